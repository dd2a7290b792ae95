/*
 * Sets both hands afresh from the system's local time on each update, so no angle builds up error
 * between frames.
 */
using SkyGarden.Platform;

namespace SkyGarden.Game.Rooms;

/// <summary>A wall clock whose hands show the player's real local time.</summary>
public sealed class TokeiController : Component
{
    public Axis Type;
    public bool onGyakuKaiten;
    public SceneObject? hourObj, minuteObj;

    public int kaiten = 1;

    /// <summary>
    /// Read once here, so changing onGyakuKaiten later does not turn the hands round.
    /// </summary>
    protected override void Awake() => kaiten = onGyakuKaiten ? -1 : 1;

    protected override void Update(float deltaTime) => SetHands();

    public void SetHands()
    {
        var now = World.Services.System.LocalNow;
        float h = now.Hour, m = now.Minute;
        // At 15:30 this gives 450 + 15 = 465 degrees, the same pose as 105, or -465 when reversed.
        if (hourObj != null) hourObj.Transform.EulerAngles = AxisMath.On(Type, (h / 12f * 360f + m / 60f * 30f) * kaiten);
        if (minuteObj != null) minuteObj.Transform.EulerAngles = AxisMath.On(Type, m / 60f * 360f * kaiten);
    }
}
