using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Core;

/// <summary>
/// Tells the player, in a short line over the game, that progress cannot be saved right now; the
/// reason is in the log. The game goes on meanwhile and saves everything once writing works again.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Template = "Ui/SaveNotice";

    public const string NotSavedTerm = "saves.notSaved";
    public const string OpenElsewhereTerm = "saves.openElsewhere";

    public const string PhotoNotSavedTerm = "saves.photoNotSaved";
    public const string PhotoNotDeletedTerm = "saves.photoNotDeleted";
    public const string DamagedTerm = "saves.damaged";
    const float PhotoNoticeSeconds = 4f, DamagedNoticeSeconds = 10f;

    SceneObject? _panelObj;
    Text? _label;
    int _filesNotSaved, _filesNotDeleted;
    string _photoTerm = PhotoNotSavedTerm;
    float _photoNoticeLeft, _damagedNoticeLeft = -1;

    protected override void Awake()
    {
        _panelObj = Object.Find("SaveNoticeCanvas/Panel");
        _label = _panelObj?.Find("Label")?.GetComponent<Text>();
    }

    protected override void Update(float deltaTime)
    {
        var saves = World.Services.Saves;
        // A photo that was not kept, or not deleted, is said for a moment: the board alone would not
        // tell a full disk from a refused tap, and a photo that stays would come back at the next start.
        if (saves.FilesNotSaved != _filesNotSaved || saves.FilesNotDeleted != _filesNotDeleted)
        {
            _photoTerm = saves.FilesNotDeleted != _filesNotDeleted ? PhotoNotDeletedTerm : PhotoNotSavedTerm;
            _filesNotSaved = saves.FilesNotSaved;
            _filesNotDeleted = saves.FilesNotDeleted;
            _photoNoticeLeft = PhotoNoticeSeconds;
        }
        else if (_photoNoticeLeft > 0) _photoNoticeLeft -= deltaTime;
        bool photo = _photoNoticeLeft > 0;
        // A save found damaged at the start: the player would otherwise only see progress gone.
        if (_damagedNoticeLeft < 0) _damagedNoticeLeft = saves.SaveWasDamaged ? DamagedNoticeSeconds : 0;
        else if (_damagedNoticeLeft > 0) _damagedNoticeLeft -= deltaTime;
        bool damaged = _damagedNoticeLeft > 0;
        bool failing = saves.SaveFailing || photo || damaged;
        // Another copy of the game holding the save is something the player can mend: say which it is.
        var term = photo ? _photoTerm : saves.SaveFailing ? (saves.OpenElsewhere ? OpenElsewhereTerm : NotSavedTerm)
            : damaged ? DamagedTerm : NotSavedTerm;
        if (_label is { } label && label.Term != term) label.Term = term;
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
