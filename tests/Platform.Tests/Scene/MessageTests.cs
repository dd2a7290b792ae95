/*
 * Checks how SendMessage finds a method by name on an object's components and fits the argument to
 * it, and how the tag variants pick their receivers. The receivers record what reached them, so a
 * test sends a message and then reads the recorded calls, the world's log or the returned bool.
 */
using SkyGarden.Platform;

namespace SkyGarden.Platform.Tests.Scene;

public record struct Info(int A, int B);

sealed class Receiver : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Private on purpose of the test: a message must reach non-public methods as well.
    /// </summary>
    void Ping() => Calls.Add("Ping");
    public void Take(int n) => Calls.Add($"Take {n}");
    public void Flag(bool b) => Calls.Add($"Flag {b}");
    public void Pair(Info i) => Calls.Add($"Pair {i.A},{i.B}");
    /// <summary>
    /// The argument picks the overload: null calls this one, 3 calls the one taking an int.
    /// </summary>
    public void Over() => Calls.Add("Over()");
    public void Over(int n) => Calls.Add($"Over({n})");
}

sealed class Other : Component
{
    public int Pings;
    void Ping() => Pings++;
}

public class MessageTests
{
    readonly World _world = new() { RethrowComponentErrors = true };

    [Theory]
    [InlineData("Ping", null, "Ping")]
    [InlineData("Take", 7, "Take 7")]
    [InlineData("Take", "12", "Take 12")]        // content scalars are typed by the receiver
    [InlineData("Flag", true, "Flag True")]
    [InlineData("Over", null, "Over()")]
    [InlineData("Over", 3, "Over(3)")]
    public void A_message_calls_the_operation_of_that_name_with_its_argument(string name, object? arg, string expected)
    {
        var o = _world.CreateObject("o");
        var r = o.AddComponent<Receiver>();
        o.SendMessage(name, arg);
        Assert.Equal(new[] { expected }, r.Calls);
    }

    [Fact]
    public void Every_component_with_the_operation_receives_it_including_records()
    {
        var o = _world.CreateObject("o");
        var r = o.AddComponent<Receiver>();
        var other = o.AddComponent<Other>();
        o.SendMessage("Ping");
        o.SendMessage("Pair", new Info(1, 2));
        // Ping reaches both components, while Pair reaches only the one that declares it, so the
        // other still counts a single ping.
        Assert.Equal(new[] { "Ping", "Pair 1,2" }, r.Calls);
        Assert.Equal(1, other.Pings);
    }

    [Fact]
    public void A_missing_operation_logs_one_line_only_when_the_receiver_is_required()
    {
        var o = _world.CreateObject("o");
        o.AddComponent<Other>();
        // This send must leave the log empty, so the single line found later can only come from
        // the second send.
        o.SendMessage("Nowhere", null, requireReceiver: false);
        Assert.Empty(_world.Log.Lines);
        o.SendMessage("Nowhere");
        Assert.Single(_world.Log.Lines);
        Assert.Contains("Nowhere", _world.Log.Lines[0].Text);
    }

    [Fact]
    public void Inactive_objects_receive_nothing()
    {
        var o = _world.CreateObject("o");
        var other = o.AddComponent<Other>();
        // The component is added while the object is active, so only the switch-off can explain
        // the missing ping.
        o.SetActive(false);
        o.SendMessage("Ping");
        Assert.Equal(0, other.Pings);
    }

    [Fact]
    public void A_send_to_a_tag_nobody_bears_is_logged_and_reported_to_the_sender()
    {
        // With no bearer of the tag the call returns false and logs an error instead of throwing.
        Assert.False(_world.SendToTag("Ghost", "Ping"));
        Assert.Contains(_world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Ghost"));

        var a = _world.CreateObject("a"); a.Tag = "G"; var ra = a.AddComponent<Other>();
        var b = _world.CreateObject("b"); b.Tag = "G"; var rb = b.AddComponent<Other>();
        Assert.True(_world.SendToAllWithTag("G", "Ping"));
        Assert.Equal((1, 1), (ra.Pings, rb.Pings));
    }

    [Fact]
    public void An_argument_the_receiver_cannot_take_is_a_loud_error()
    {
        var o = _world.CreateObject("o");
        o.AddComponent<Receiver>();
        // Text is converted to the parameter's type, so "12" becomes 12, but "twelve" is no int
        // and the send throws.
        Assert.Throws<ArgumentException>(() => o.SendMessage("Take", "twelve"));
    }
}
