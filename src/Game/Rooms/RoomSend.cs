using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Rooms;

/// <summary>The few sends every room component makes, in one place.</summary>
internal static class RoomSend
{
    /// <summary>False when no active object bears the tag: the caller stops there.</summary>
    public static bool Send(World world, string tag, string message, object? arg = null) =>
        world.SendToTag(tag, message, arg);

    /// <summary>A send configured in content; an empty tag or message sends nothing.</summary>
    public static bool SendConfigured(World world, string? tag, string? message)
    {
        if (string.IsNullOrEmpty(tag) || string.IsNullOrEmpty(message))
        {
            world.Log.Warn($"configured send without {(string.IsNullOrEmpty(tag) ? "tag" : "message")} ('{tag}' / '{message}')");
            return false;
        }
        return world.SendToTag(tag, message);
    }

    public static bool GoToScreen(World world, int screenNo) => Send(world, "PanelWall", "OnScreenButton", screenNo);

    public static bool Sound(World world, string message) => Send(world, "AudioMixerController", message);

    public static bool IsEvent(int eventNo) => ApplicationController.eventInfo[eventNo];

    public static bool IsSelected(int itemNo) => ApplicationController.itemInfo[itemNo] == Const.ItemInfo.SELECT_ITEM;

    /// <summary>
    /// Makes the object tappable for <paramref name="onTap"/>: an image that catches taps and a button.
    /// A button that content already bound to a method is left alone.
    /// </summary>
    public static void BindTap(Component owner, Action onTap)
    {
        var o = owner.Object;
        if (o.GetComponent<Graphic>() is null) o.AddComponent(new Image { Color = Color.Clear });
        var button = o.GetComponent<Button>() ?? o.AddComponent<Button>();
        if (string.IsNullOrEmpty(button.Method)) button.Clicked += onTap;
    }
}
