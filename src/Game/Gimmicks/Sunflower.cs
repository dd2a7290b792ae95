using System.Collections;
using System.Numerics;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Gimmicks;

/// <summary>
/// The sunflower pot in the Sun Room: the seed is planted, watered, and a sunflower grows with the
/// annex key lying on the soil at its foot, sparkling until it is taken.
/// </summary>
public sealed class R25ShikakeHimawari : Component
{
    public const int PlantedEventNo = 5, WateredEventNo = 6, KeyTakenEventNo = 8;
    public const int WateringScreenNo = 141, GrowingScreenNo = 142, GrownScreenNo = 143;

    // Where the effects play: on the key, under the can's spout, round the flower's head.
    public static readonly Vector3 ShinyStarPos = new(2.2951f, 0.4896f, -3.1139f);
    public static readonly Vector3 ShinyStarEuler = new(-90f, 0f, 0f);
    public static readonly Vector3 MizuPos = new(2.3f, 0.512f, -3.082f);
    public static readonly Vector3 MizuEuler = new(0f, 90f, 0f);
    public static readonly Vector3 SodatsuPos = new(2.31f, 1.481f, -2.912f);
    static readonly Vector3 MizusashiTilt = new(0f, 0f, -30f);
    const float TiltTime = 0.8f, PourTime = 2f;
    /// <summary>The flower rises from this fraction of its size as it appears.</summary>
    const float SproutScale = 0.3f, SproutTime = 0.6f;

    public SceneObject? m_TsuchiUmetaObj;
    public SceneObject? m_HimawariObj;
    public SceneObject? m_TaneObj;
    public SceneObject? m_AnimeMizusashiObj;
    public SceneObject? m_GetItemHanareKeyObj;
    public string m_EffShinyStarKeyPrefab = "Effects/Sparkle";
    public string m_EffSodatsuHimawariPrefab = "Effects/Leaves";
    public string m_EffMizuPrefab = "Effects/Water";

    /// <summary>The sparkle playing over the key; null when none.</summary>
    public SceneObject? m_EffShinyStarKeyObj { get; private set; }

    Quaternion _mizusashiRotationBK = Quaternion.Identity;
    Vector3 _himawariScaleBK = Vector3.One;

    protected override void Awake()
    {
        if (m_AnimeMizusashiObj != null) _mizusashiRotationBK = m_AnimeMizusashiObj.Transform.LocalRotation;
        if (m_HimawariObj != null) _himawariScaleBK = m_HimawariObj.Transform.LocalScale;
    }

    /// <summary>Rebuilds the pot from events 5, 6 and 8.</summary>
    public void InitProc()
    {
        // A set-up wins over a watering or growing still under way.
        StopAllRoutines();
        ResetMotion();

        bool planted = AC.eventInfo[PlantedEventNo];
        bool watered = AC.eventInfo[WateredEventNo];
        m_TsuchiUmetaObj?.SetActive(watered);
        m_HimawariObj?.SetActive(watered);
        m_TaneObj?.SetActive(planted && !watered);
        m_AnimeMizusashiObj?.SetActive(false);
        RemoveShinyStar();
        if (watered && !AC.eventInfo[KeyTakenEventNo])
        {
            CreateShinyStar();
            DispKey();
        }
        else m_GetItemHanareKeyObj?.SetActive(false);
    }

    void ResetMotion()
    {
        if (m_AnimeMizusashiObj is { } can)
        {
            World.Tweens.KillAll(can);
            can.Transform.LocalRotation = _mizusashiRotationBK;
        }
        if (m_HimawariObj is { } flower)
        {
            World.Tweens.KillAll(flower);
            flower.Transform.LocalScale = _himawariScaleBK;
        }
    }

    /// <summary>The seed goes into the pot.</summary>
    public void UmeruTane() => m_TaneObj?.SetActive(true);

    /// <summary>Arrival message of the watering screen: the can tilts, pours and rises, then on to the growing screen.</summary>
    public void MakuMizu() => StartRoutine(CoMakuMizu());

    IEnumerator CoMakuMizu()
    {
        var can = m_AnimeMizusashiObj;
        can?.SetActive(true);
        yield return Wait.Seconds(1f);
        if (can is null)
        {
            World.Log.Error("R25ShikakeHimawari: no watering can (m_AnimeMizusashiObj)");
            yield return Wait.Seconds(TiltTime + PourTime + TiltTime);
        }
        else
        {
            bool poured = false;
            World.Tweens.Sequence(Object)
                .Append(can.Transform.RotateBy(MizusashiTilt, TiltTime))
                .AppendCallback(() => EffectPool.Spawn(World, m_EffMizuPrefab, MizuPos, EulerMath.FromEuler(MizuEuler)))
                .Append(can.Transform.RotateBy(-MizusashiTilt, TiltTime).SetDelay(PourTime))
                .OnComplete(() => poured = true);
            yield return Wait.Until(() => poured);
        }
        yield return Wait.Seconds(1f);
        RoomSend.GoToScreen(World, GrowingScreenNo);
        can?.SetActive(false);
    }

    /// <summary>Arrival message of the growing screen: leaves burst, the sunflower stands with the key at its foot.</summary>
    public void SodatsuHimawari() => StartRoutine(CoSodatsuHimawari());

    IEnumerator CoSodatsuHimawari()
    {
        EffectPool.Spawn(World, m_EffSodatsuHimawariPrefab, SodatsuPos, Quaternion.Identity);
        if (!RoomSend.Sound(World, "PlayHimawariSound")) yield break;
        yield return Wait.Seconds(0.5f);
        m_TsuchiUmetaObj?.SetActive(true);
        m_TaneObj?.SetActive(false);
        if (m_HimawariObj is { } flower)
        {
            flower.SetActive(true);
            flower.Transform.LocalScale = _himawariScaleBK * SproutScale;
            flower.Transform.ScaleTo(_himawariScaleBK, SproutTime);
        }
        DispKey();
        CreateShinyStar();
        RoomSend.GoToScreen(World, GrownScreenNo);
    }

    /// <summary>Scene message of the key's pick-up: the key and its sparkle go.</summary>
    public void UnDispGetItemKeyHanare()
    {
        RemoveShinyStar();
        m_GetItemHanareKeyObj?.SetActive(false);
    }

    void DispKey()
    {
        m_GetItemHanareKeyObj?.SetActive(true);
        HanareKey.ShowMark(m_GetItemHanareKeyObj);
    }

    void CreateShinyStar()
    {
        RemoveShinyStar();
        m_EffShinyStarKeyObj = EffectPool.Spawn(World, m_EffShinyStarKeyPrefab, ShinyStarPos, EulerMath.FromEuler(ShinyStarEuler));
    }

    void RemoveShinyStar()
    {
        EffectPool.Return(m_EffShinyStarKeyObj);
        m_EffShinyStarKeyObj = null;
    }
}

/// <summary>The pot screen: one button on the pot, for the seed and then the watering can.</summary>
public sealed class R25ShikakeHimawariScreen : Component
{
    public const string ShikakePath = "ShikakeObj/ShikakeHimawari";
    public const int TaneItemNo = 1, MizusashiItemNo = 2;

    internal SceneObject? m_ShikakeHimawariObj;

    protected override void Awake()
    {
        m_ShikakeHimawariObj = World.FindWithTag("RoomController")?.Find(ShikakePath);
        if (m_ShikakeHimawariObj is null) World.Log.Error($"R25ShikakeHimawariScreen: no '{ShikakePath}' below the object tagged 'RoomController'");
    }

    public void OnUekibachiButton()
    {
        if (RoomSend.IsSelected(TaneItemNo))
        {
            AC.SaveEventInfoProc(R25ShikakeHimawari.PlantedEventNo);
            if (!RoomSend.Send(World, "ItemController", "DeleteItem", TaneItemNo)) return;
            m_ShikakeHimawariObj?.SendMessage("UmeruTane");
        }
        else if (RoomSend.IsSelected(MizusashiItemNo) && AC.eventInfo[R25ShikakeHimawari.PlantedEventNo])
        {
            AC.SaveEventInfoProc(R25ShikakeHimawari.WateredEventNo);
            if (!RoomSend.Send(World, "ItemController", "DeleteItem", MizusashiItemNo)) return;
            RoomSend.GoToScreen(World, R25ShikakeHimawari.WateringScreenNo);
        }
        else Items.NothingHappens.Show(World);
    }
}
