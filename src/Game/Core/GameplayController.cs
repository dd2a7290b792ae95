/*
 * Puts the room into its playing state and times the ambient sound. GameStart has the PanelWall
 * set itself up, settles the item states, hides the item cameras and then starts the music.
 * PlayMusic also arms a timer that FixedUpdate advances, and PlaySpotSound runs each time the
 * interval is reached, until StopMusic disarms it.
 */
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Core;

/// <summary>Starts play and runs the music and the ambient sound that plays every four minutes.</summary>
public sealed class GameplayController : Component
{
    public const float SpotSoundInterval = 240f;

    public AudioSource? m_AudioSource;
    public bool m_OnSpotSound;
    public float m_Timer;
    public AudioSource? m_SpotSoundAudioSource;
    public SceneObject? m_ItemCameraGrp;
    public SceneObject? m_KurayamiCameraGrp;

    protected override void Awake() => m_AudioSource = GetComponent<AudioSource>();

    public void GameStart()
    {
        // Without a receiver nothing below happens: item states stay unsaved, the cameras
        // untouched and the music silent.
        if (!World.SendToTag("PanelWall", "GameStartInitProc")) return;
        // Nothing is selected or zoomed when play begins.
        var items = ApplicationController.itemInfo;
        // Only these two states fall back to held; a placed (3 or 4) or used-up (9) item keeps its
        // state.
        for (int i = 0; i < items.Length; i++)
            if (items[i] is Const.ItemInfo.SELECT_ITEM or Const.ItemInfo.ZOOM_ITEM) items[i] = Const.ItemInfo.GET_ITEM;
        ApplicationController.SaveItemInfoProc();
        SetGameCamera();
        PlayMusic();
    }

    public void SetGameCamera()
    {
        var room = World.FindWithTag("RoomController");
        if (room is null)
        {
            World.Log.Error("SetGameCamera: no object tagged 'RoomController'");
            return;
        }
        m_ItemCameraGrp = room.Find("ItemCameraGrp");
        m_KurayamiCameraGrp = room.Find("KurayamiCameraGrp");
        if (m_ItemCameraGrp is null) World.Log.Error("SetGameCamera: no 'ItemCameraGrp' below the room");
        else
        {
            // Reads the aspect flag set in ApplicationController.Start, so this must run after it
            // to pick the right angle.
            if (m_ItemCameraGrp.Find("ItemCamera")?.GetComponent<Camera>() is { } itemCamera)
                itemCamera.FieldOfView = ApplicationController.onAspect919 ? 36f : 30f;
            else World.Log.Error("SetGameCamera: no camera 'ItemCameraGrp/ItemCamera'");
            // The models are switched off one by one, not just through their group, so each needs
            // its own switching on to be seen.
            if (m_ItemCameraGrp.Find("itemObj") is { } itemObj)
                foreach (var child in itemObj.Children) child.SetActive(false);
            m_ItemCameraGrp.SetActive(false);
        }
        if (m_KurayamiCameraGrp is null) World.Log.Error("SetGameCamera: no 'KurayamiCameraGrp' below the room");
        else m_KurayamiCameraGrp.SetActive(false);
    }

    public void PlayMusic()
    {
        // Music already playing is not restarted, but the timer is, so the next ambient sound
        // comes a full 240 seconds after the latest call.
        if (m_AudioSource is { IsPlaying: false } music) music.Play();
        m_Timer = 0f;
        m_OnSpotSound = true;
    }

    public void StopMusic()
    {
        if (m_AudioSource is { IsPlaying: true } music) music.Stop();
        m_OnSpotSound = false;
    }

    public void PlaySpotSound()
    {
        // The timer restarts even when the sound is off, so turning it on waits for the next
        // interval to end.
        if (ApplicationController.soundOn == Const.Sound.SOUND_OFF) return;
        if (m_SpotSoundAudioSource is not { } spot) return;
        // Taken at each play, so a changed effect volume counts from the next ambient sound on.
        spot.Volume = ApplicationController.effectVolume;
        spot.Play();
    }

    public void StartSpotSound() { }
    public void StopSpotSound() { }
    public void MoveGameClear() { }

    protected override void FixedUpdate(float step)
    {
        if (!m_OnSpotSound) return;
        m_Timer += step;
        if (m_Timer < SpotSoundInterval) return;
        PlaySpotSound();
        m_Timer = 0f;
    }
}
