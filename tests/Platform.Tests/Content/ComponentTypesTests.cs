/*
 * Checks how component types are found by short name: built-in ones without any registration, and
 * a clash refused as a whole.
 */
using SkyGarden.Platform.Content;

namespace SkyGarden.Platform.Tests.Content;

public sealed class ComponentTypesTests
{
    /// <summary>
    /// Nesting gives two distinct types the short name Twin, while Lone is unique and so shows
    /// whether a failed call registers its valid types.
    /// </summary>
    public static class Left { public sealed class Twin : Component { } public sealed class Lone : Component { } }
    public static class Right { public sealed class Twin : Component { } }

    [Fact]
    public void Engine_components_are_known_without_registration()
    {
        Assert.Equal(typeof(Ui.Button), ComponentTypes.Find("Button"));
        Assert.Equal(typeof(Rendering.MeshRenderer), ComponentTypes.Find("MeshRenderer"));
        Assert.Null(ComponentTypes.Find("Graphic")); // abstract
    }

    [Fact]
    public void A_short_name_taken_twice_names_both_and_registers_nothing()
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            ComponentTypes.Register(typeof(Left.Lone), typeof(Left.Twin), typeof(Right.Twin)));
        Assert.Contains(typeof(Left.Twin).FullName!, e.Message);
        Assert.Contains(typeof(Right.Twin).FullName!, e.Message);
        Assert.Null(ComponentTypes.Find("Lone"));
        Assert.Null(ComponentTypes.Find("Twin"));
    }
}
