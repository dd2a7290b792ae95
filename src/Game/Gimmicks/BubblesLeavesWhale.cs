using System.Collections;
using System.Numerics;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Tweening;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Gimmicks;

/// <summary>
/// Soap bubbles of three sizes rising one after another, over and over while the player looks at
/// their screen: the sizes in their order are a clue.
/// </summary>
public sealed class R25ShikakeShabonDama : Component
{
    public const int BubbleCount = 5;
    public const int WatchScreenNo = 725;
    public const float RiseTime = 6f, RestartDelay = 1f;
    public static readonly Vector3 StartPos = new(-18.13f, 10.09f, -17.01f);
    /// <summary>Seconds after the bubbles are made at which each starts to rise.</summary>
    public static readonly float[] StartTime = { 1f, 2f, 4f, 5f, 7f };
    public static readonly Vector3[] EndPos =
    {
        new(-18.01f, 13.62f, -17.01f),
        new(-18.4f, 13.62f, -17.01f),
        new(-17.826f, 13.62f, -17.01f),
        new(-18.229f, 13.62f, -17.01f),
        new(-17.815f, 13.62f, -17.01f),
    };

    public string m_ShabonDamaPrefab = "";
    public readonly SceneObject?[] m_ShabonDamaObj = new SceneObject?[BubbleCount];
    public Vector3[] m_ShabonDamaScale =
    {
        new(1f), new(0.3f), new(0.6f), new(1f), new(0.3f),
    };
    public Sequence? m_ShabonDamaSequence { get; private set; }
    Routine? _restart;

    /// <summary>How many rises have begun (each "DispShabonDama" or loop is one).</summary>
    public int RiseCount { get; private set; }

    public void InitProc() => Stop();

    public void StopShabonDamaForHint() => Stop();

    void Stop()
    {
        m_ShabonDamaSequence?.Kill();
        m_ShabonDamaSequence = null;
        DestroyAll();
        StopRoutine(_restart);
        _restart = null;
    }

    void DestroyAll()
    {
        for (int i = 0; i < BubbleCount; i++) DestroyBubble(i);
    }

    void DestroyBubble(int i)
    {
        if (m_ShabonDamaObj[i] is { IsDestroyed: false } b) World.Destroy(b);
        m_ShabonDamaObj[i] = null;
    }

    /// <summary>Arrival message of the bubbles' screen: a new rise, the old one gone.</summary>
    public void DispShabonDama()
    {
        Stop();
        RiseCount++;
        for (int i = 0; i < BubbleCount; i++) m_ShabonDamaObj[i] = MakeBubble(StartPos, m_ShabonDamaScale[i]);
        var seq = World.Tweens.Sequence(Object);
        for (int i = 0; i < BubbleCount; i++)
        {
            if (m_ShabonDamaObj[i] is not { } bubble) continue;
            int k = i;
            // Each bubble shows as it leaves the mouth: five waiting there at once would hide the
            // frog's head and the order of their sizes, which is the clue.
            bubble.SetActive(false);
            seq.InsertCallback(StartTime[i], () => bubble.SetActive(true));
            var rise = bubble.Transform.MoveTo(EndPos[i], RiseTime).OnComplete(() =>
            {
                DestroyBubble(k);
                if (k == BubbleCount - 1) RiseEnded();
            });
            seq.Insert(StartTime[i], rise);
        }
        m_ShabonDamaSequence = seq;
    }

    void RiseEnded()
    {
        m_ShabonDamaSequence = null;
        // Only while the player still looks: leaving lets this rise finish and ends the loop.
        if (AC.nowScreenNo == WatchScreenNo) _restart = StartRoutine(Restart());
    }

    IEnumerator Restart()
    {
        yield return Wait.Seconds(RestartDelay);
        _restart = null;
        DispShabonDama();
    }

    /// <summary>After a hint page: the loop again on the bubbles' screen, no bubbles elsewhere.</summary>
    public void SaikaiShabonDamaForHint()
    {
        if (AC.nowScreenNo == WatchScreenNo) DispShabonDama();
        else DestroyAll();
    }

    SceneObject? MakeBubble(Vector3 at, Vector3 size)
    {
        var content = World.Services.Content;
        if (string.IsNullOrEmpty(m_ShabonDamaPrefab) || content is null || !content.Exists(m_ShabonDamaPrefab))
        {
            World.Log.Error($"R25ShikakeShabonDama: no bubble template '{m_ShabonDamaPrefab}'");
            return null;
        }
        var bubble = content.InstantiateAt(World, m_ShabonDamaPrefab, null, at, Quaternion.Identity);
        bubble.Transform.LocalScale = size;
        return bubble;
    }

    // ---- hint and answer pictures ----

    // The pages' still bubbles are caught on their own rise, low enough for the watching camera, which
    // stands close on the frog and sees about a metre above its mouth.
    const float HintHighY = 10.75f, HintLowY = 10.42f, AnswerY = 10.55f;

    /// <summary>The point of rise <paramref name="rise"/> (mouth to its end) at height <paramref name="y"/>.</summary>
    public static Vector3 OnRise(int rise, float y) =>
        Vector3.Lerp(StartPos, EndPos[rise], (y - StartPos.Y) / (EndPos[rise].Y - StartPos.Y));

    public void DispHintShabonDamaForHint()
    {
        DestroyAll();
        m_ShabonDamaObj[0] = MakeBubble(OnRise(2, HintHighY), new Vector3(0.6f));
        m_ShabonDamaObj[1] = MakeBubble(OnRise(3, HintLowY), new Vector3(1f));
    }

    public void DispAnswer1ShabonDamaForHint() => AnswerBubble(OnRise(0, AnswerY), 1f);
    public void DispAnswer2ShabonDamaForHint() => AnswerBubble(OnRise(1, AnswerY), 0.3f);
    public void DispAnswer3ShabonDamaForHint() => AnswerBubble(OnRise(2, AnswerY), 0.6f);
    public void DispAnswer4ShabonDamaForHint() => AnswerBubble(OnRise(3, AnswerY), 1f);
    public void DispAnswer5ShabonDamaForHint() => AnswerBubble(OnRise(4, AnswerY), 0.3f);

    void AnswerBubble(Vector3 at, float size)
    {
        DestroyBubble(0);
        m_ShabonDamaObj[0] = MakeBubble(at, new Vector3(size));
    }
}

/// <summary>The stair leaves: a bud shrinks away, and five giant leaves grow one by one into a staircase.</summary>
public sealed class R25ShikakeKaidanHappa : Component
{
    public const int LeafCount = 5;
    public const int GrownEventNo = 73;
    public const int BudGoneScreenNo = 881, LeavesGrownScreenNo = 860;
    public static readonly Vector3 TsubomiEffectPos = new(16.515f, 0.529f, 15.968f);
    public static readonly Vector3 HappaEffectEuler = new(0f, 90f, 0f);
    const float BudDelay = 0.5f, BudShrinkTime = 1f, BudScale = 0.1f, AfterBud = 1f;
    const float LeafGrowTime = 1f, LeafStep = 0.5f;

    public SceneObject?[] m_KaidanHappaObj = new SceneObject?[LeafCount];
    public SceneObject? m_TsubomiObj;
    public string m_EffHappaPrefab = "Effects/Leaves";
    public string m_EffTsubomiPrefab = "Effects/Sparkle";
    public Vector3[] m_EffHappaPos =
    {
        new(17.02f, -0.35f, 17.58f),
        new(17.043f, 0.12f, 18.86f),
        new(16.852f, 0.53f, 20.033f),
        new(16.352f, 0.97f, 20.945f),
        new(15.688f, 1.41f, 21.639f),
    };

    public void InitProc()
    {
        // A set-up wins over a growth still under way.
        StopAllRoutines();
        bool grown = AC.eventInfo[GrownEventNo];
        if (m_TsubomiObj is { } bud)
        {
            World.Tweens.KillAll(bud);
            bud.Transform.LocalScale = Vector3.One;
            bud.SetActive(!grown);
        }
        foreach (var leaf in m_KaidanHappaObj)
        {
            if (leaf is null) continue;
            World.Tweens.KillAll(leaf);
            leaf.Transform.LocalScale = Vector3.One;
            leaf.SetActive(grown);
        }
    }

    /// <summary>Arrival message of the bud's screen.</summary>
    public void ScaleDownTsubomi()
    {
        // The sparkle loops until sent back: it goes with the bud.
        var sparkle = EffectPool.Spawn(World, m_EffTsubomiPrefab, TsubomiEffectPos, Quaternion.Identity);
        if (m_TsubomiObj is not { } bud)
        {
            EffectPool.Return(sparkle);
            World.Log.Error("R25ShikakeKaidanHappa: no bud (m_TsubomiObj)");
            StartRoutine(GoLater(BudDelay + BudShrinkTime + AfterBud, BudGoneScreenNo));
            return;
        }
        bud.Transform.ScaleTo(BudScale, BudShrinkTime).SetDelay(BudDelay).OnComplete(() =>
        {
            bud.SetActive(false);
            EffectPool.Return(sparkle);
            StartRoutine(GoLater(AfterBud, BudGoneScreenNo));
        });
    }

    IEnumerator GoLater(float seconds, int screenNo)
    {
        yield return Wait.Seconds(seconds);
        RoomSend.GoToScreen(World, screenNo);
    }

    /// <summary>Arrival message of the leaves' screen.</summary>
    public void MakeKaidanHappa() => StartRoutine(CoMakeKaidanHappa());

    IEnumerator CoMakeKaidanHappa()
    {
        foreach (var leaf in m_KaidanHappaObj)
        {
            if (leaf is null) continue;
            World.Tweens.KillAll(leaf);
            leaf.Transform.LocalScale = Vector3.Zero;
            leaf.SetActive(true);
        }
        RoomSend.Sound(World, "PlayHimawariSound");
        var turn = EulerMath.FromEuler(HappaEffectEuler);
        for (int i = 0; i < LeafCount; i++)
        {
            if (i < m_EffHappaPos.Length) EffectPool.Spawn(World, m_EffHappaPrefab, m_EffHappaPos[i], turn);
            m_KaidanHappaObj[i]?.Transform.ScaleTo(1f, LeafGrowTime);
            yield return Wait.Seconds(LeafStep);
        }
        yield return Wait.Seconds(LeafStep);
        RoomSend.GoToScreen(World, LeavesGrownScreenNo);
    }
}

/// <summary>The whale of the ending scenery: it calls once after a while and once more 15 seconds later.</summary>
public sealed class R25CharaWhale : Component
{
    public const int CallCount = 2;
    public const float SecondCallDelay = 15f;

    public float m_PlaySoundTime = 3f;
    public float m_NakuTime;
    public float m_Timer;
    public bool m_OnPlaySound;
    public int m_PlayTime;

    AudioSource? _voice;

    protected override void Awake()
    {
        m_PlayTime = 1;
        m_OnPlaySound = true;
        m_NakuTime = m_PlaySoundTime;
        m_Timer = 0f;
        _voice = GetComponent<AudioSource>();
        if (_voice is null) World.Log.Warn($"R25CharaWhale on {Object.Path}: no call to play (no AudioSource)");
    }

    protected override void FixedUpdate(float step)
    {
        if (!m_OnPlaySound) return;
        m_Timer += step;
        if (m_Timer < m_NakuTime) return;
        Call();
        m_PlayTime++;
        if (m_PlayTime > CallCount)
        {
            m_OnPlaySound = false;
            return;
        }
        m_NakuTime = SecondCallDelay;
        m_Timer = 0f;
    }

    void Call()
    {
        // Sound off silences the call but the whale still counts it.
        if (AC.soundOn == Core.Const.Sound.SOUND_OFF || _voice is null) return;
        _voice.Volume = AC.effectVolume;
        _voice.Play();
    }
}

/// <summary>The plate in the drawer: one button that lifts it.</summary>
public sealed class R25ShikakeHikidashiSaraScreen : Component
{
    public const int LiftedEventNo = 33;

    public void OnSaraButton()
    {
        AC.SaveEventInfoProc(LiftedEventNo);
        RoomSend.Send(World, "RoomController", "MochiAgeruHikidashiSara");
    }
}
