namespace SkyGarden.Platform.Tweening;

/// <summary>Placeholder; the tween facility replaces it.</summary>
public sealed class TweenRunner
{
    readonly World _world;
    internal TweenRunner(World world) => _world = world;
    internal void Update(float dt) { _ = _world; _ = dt; }
}
