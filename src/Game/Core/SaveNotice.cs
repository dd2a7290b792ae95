using SkyGarden.Platform;

namespace SkyGarden.Game.Core;

/// <summary>
/// Tells the player, in a short line over the game, that progress cannot be saved right now; the
/// reason is in the log. The game goes on meanwhile and saves everything once writing works again.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Template = "Ui/SaveNotice";

    SceneObject? _panelObj;

    protected override void Awake() => _panelObj = Object.Find("SaveNoticeCanvas/Panel");

    protected override void Update(float deltaTime)
    {
        bool failing = World.Services.Saves.SaveFailing;
        if (_panelObj is { } panel && panel.ActiveSelf != failing) panel.SetActive(failing);
    }

    /// <summary>Puts the notice over the interface; a missing template is one log line.</summary>
    internal static void Create(World world, SceneObject canvas)
    {
        var content = world.Services.Content;
        if (content is null || !content.Exists(Template))
        {
            world.Log.Warn($"no '{Template}': the game cannot say when progress is not saved");
            return;
        }
        content.Instantiate(world, Template, canvas);
    }
}
