using SkyGarden.Platform;
using SkyGarden.Platform.Input;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Ui;

/// <summary>
/// The desktop's shortcuts in the room: H the hint, P the photo notes, M the menu, each pressing its
/// button as a tap would, so nothing opens over a board or while the button is hidden. Escape opens the
/// menu where it has nothing else to do (no board to close, no back button shown).
/// </summary>
public sealed class ShortcutKeys : Component
{
    const string Game = "GameUIObj/GameUICanvas/";
    const string MenuPath = Game + "MenuObj/MenuButton";
    const string HintPath = Game + "MenuObj/HintButton";
    const string PhotoPath = "GameUIObj/GameScreenShotCanvas/ScreenShotButton";
    const string BackPath = "GameUIObj/GameUIMoveButtonCanvas/MoveButtonObj/BackButton";

    readonly List<UiNode> _nodes = new();

    protected override void Update(float deltaTime)
    {
        var keys = World.Services.Pointer.KeysPressed;
        if (keys.Count == 0) return;
        if (keys.Contains(Key.Hint)) Press(HintPath);
        else if (keys.Contains(Key.Photo)) Press(PhotoPath);
        else if (keys.Contains(Key.Menu)) Press(MenuPath);
        else if (keys.Contains(Key.Escape) && !Core.ApplicationController.onMoveLock
                 && BoardKeys.Topmost(World) is null && !Shown(BackPath)) Press(MenuPath);
    }

    bool Press(string path) => KeyPress.AsTap(World, Object.Find(path), _nodes);

    bool Shown(string path) => Object.Find(path) is { ActiveInHierarchy: true };
}
