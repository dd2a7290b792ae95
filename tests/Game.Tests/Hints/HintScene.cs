using SkyGarden.Game.Tests.TestSupport;

namespace SkyGarden.Game.Tests.Hints;

/// <summary>
/// The scene the hint stages share: the real interface and hint controller, a main camera where
/// the camera table's first screen puts it, and stand-ins for the rest of the room side.
/// </summary>
public static class HintScene
{
    /// <param name="roomChildren">The room's parts the pages move, as YAML list entries below the room.</param>
    public static string With(string roomChildren) => StagePieces.Root("Stage",
        """
        - name: Main Camera
          transform: { position: [0, 4, -18], rotation: [-5, 180, 0] }
          components: [ { type: Camera, IsMain: true, FieldOfView: 60, NearClip: 0.1 } ]
        """,
        StagePieces.ApplicationController,
        "- name: GameController\n  tag: GameController\n  components: [ { type: HintController }, { type: RecordingStub } ]",
        StagePieces.PanelWall,
        StagePieces.Stub("RoomController", "RoomController", roomChildren),
        StagePieces.Stub("ItemController", "ItemController"),
        StagePieces.Stub("AudioMixerController", "AudioMixerController"),
        StagePieces.CanvasUi);

    /// <summary>Builds the scene on a started stage and enters play as a new game on screen 100, the hint and answer boards set.</summary>
    public static void Enter(StageBuilder stage, string roomChildren, string fileName)
    {
        stage.Scene(With(roomChildren), fileName);
        var ui = stage.World.FindWithTag("UIController")!.GetComponent<Game.Ui.UIController>()!;
        ui.m_HintBoard = "Hint/HintBoard";
        ui.m_AnswerBoard = "Answer/AnswerBoard";
        stage.Frames(2);
        stage.World.SendToTag("UIController", "StartNewGame");
        stage.Host.Frame();
        SkyGarden.Game.Core.ApplicationController.nowScreenNo = 100;
    }
}
