using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Core;

/// <summary>
/// How every board and title button answers a press: refuse while busy, tap sound, a short
/// punch of its image, and the action once the punch is over.
/// </summary>
public static class PressFeedback
{
    public const string TitleSound = "PlayTapSound";
    public const string BoardSound = "PlaySystemButtonTapSound";
    public const float Amount = 0.5f;
    public const float Duration = 0.2f;

    /// <summary>
    /// Presses the button unless <paramref name="onButton"/> is set. The flag stays set until the
    /// action clears it (a button that stays) or the button is destroyed (a board that closes).
    /// False when the press was refused. A null sound plays nothing.
    /// </summary>
    public static bool Press(Component owner, ref bool onButton, SceneObject target, float amount, float duration, string? soundMessage, Action action)
    {
        if (onButton) return false;
        // Without the sound controller the scene is broken; refuse rather than leave the button stuck.
        if (soundMessage != null && !owner.World.SendToTag("AudioMixerController", soundMessage)) return false;
        onButton = true;
        PunchOnly(target, amount, duration, action);
        return true;
    }

    /// <summary>
    /// The sound and the punch without the busy flag, for callers that keep their own. False, with
    /// nothing done, when no sound controller is up.
    /// </summary>
    public static bool Punch(World world, SceneObject target, string? soundMessage, float amount, float duration, Action action)
    {
        if (soundMessage != null && !world.SendToTag("AudioMixerController", soundMessage)) return false;
        PunchOnly(target, amount, duration, action);
        return true;
    }

    static void PunchOnly(SceneObject target, float amount, float duration, Action action) =>
        target.Transform.PunchScale(new Vector3(amount), duration, 1, 0f).OnComplete(action);

    /// <summary>The usual board button: 0.5 over 0.2 s with the board tap sound.</summary>
    public static bool Press(Component owner, ref bool onButton, SceneObject target, Action action) =>
        Press(owner, ref onButton, target, Amount, Duration, BoardSound, action);
}
