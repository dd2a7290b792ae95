/*
 * Names the objects that interface code reaches through World.FindWithTag and World.SendToTag, so
 * each value must equal, letter for letter, the tag its object carries in content.
 */
namespace SkyGarden.Game.Ui;

/// <summary>The tags the interface looks up.</summary>
internal static class Tags
{
    public const string CanvasUI = "CanvasUI";
    public const string UIController = "UIController";
    public const string ApplicationController = "ApplicationController";
    public const string AudioMixerController = "AudioMixerController";
    public const string GameController = "GameController";
    public const string PanelWall = "PanelWall";
    public const string RoomController = "RoomController";
    public const string ItemController = "ItemController";
    public const string ScreenShotController = "ScreenShotController";
    public const string HintBoard = "HintBoard";
    public const string AnswerBoard = "AnswerBoard";
    public const string ZoomItemBoard = "ZoomItemBoard";
    /// <summary>
    /// Compared with the Tag of each screen's children in UIController.PuzzleUnitsOfScreen, so
    /// several objects may carry it at once.
    /// </summary>
    public const string UnitShikake = "UnitShikake";
    public const string OutsidePages = "OutsidePages";
}
