/*
 * Hides the menu, the move buttons and the item slots, plays the door sound, then turns the door
 * and announces the cleared game when the turn completes.
 */
using System.Numerics;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Rooms;

/// <summary>The last door: its opening hides the game interface and ends the game.</summary>
public sealed class LastDoor : Component
{
    public Vector3 m_OpenAngle;
    public float m_OpenTime = 3f;

    public void OpenTobira()
    {
        // The first send without a receiver stops the rest, the turn included.
        if (!RoomSend.Send(World, "UIController", "UnDispMenuButton")) return;
        if (!RoomSend.Send(World, "PanelWall", "UnDispMoveButton")) return;
        if (!RoomSend.Send(World, "ItemController", "SetActiveItemSlot", false)) return;
        if (!RoomSend.Sound(World, "PlayOpenDoorSound")) return;
        World.Tweens.KillAll(Object);
        Transform.RotateTo(m_OpenAngle, m_OpenTime).OnComplete(() => RoomSend.Send(World, "UIController", "DispGameClear"));
    }
}
