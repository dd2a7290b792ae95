namespace SkyGarden.Game.Rooms;

/// <summary>The move targets and back rules a screen declares to the panel wall on arrival.</summary>
public sealed class MoveButtonInfo
{
    /// <summary>Target screen of each move button; 0 hides the button.</summary>
    public int leftNo, rightNo, backNo, upNo;
    /// <summary>Once event <see cref="eventNo"/> is set, back leads to <see cref="eventBackNo"/>.</summary>
    public bool onEventBack;
    public int eventNo, eventBackNo;
    /// <summary>Back returns to the screen the player came from.</summary>
    public bool onBeforeBack;
    /// <summary>A message sent whenever the back button is used.</summary>
    public bool onBackSendMessage;
    public string backSendTag = "", backSendMessage = "";
    public bool onBackScene;
}
