using SkyGarden.Game.Core;
using SkyGarden.Platform;

namespace SkyGarden.Game.Ui;

/// <summary>Shorthands over the shared press feedback for the interface's buttons.</summary>
internal static class UiPress
{
    public const string TitleSound = PressFeedback.TitleSound;
    public const string BoardSound = PressFeedback.BoardSound;

    /// <summary>Board buttons: system tick, punch 0.5 over 0.2 s, on the target or the button itself.</summary>
    public static bool Board(Component owner, ref bool onButton, SceneObject? target, Action action) =>
        PressFeedback.Press(owner, ref onButton, target ?? owner.Object, action);

    public static bool Run(Component owner, ref bool onButton, SceneObject? target, string sound, float amount, float seconds, Action action) =>
        PressFeedback.Press(owner, ref onButton, target ?? owner.Object, amount, seconds, sound, action);
}
