using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Ui;

/// <summary>Opens the how-to-play board (title and menus).</summary>
public sealed class HowToPlayButton : Component
{
    internal bool m_OnButton;

    protected override void OnEnable() => m_OnButton = false;

    public void OnHowToPlayButton() => BoardOpenButton.Press(this, ref m_OnButton, "DispHowToPlayBoard", () => m_OnButton = false);
}

/// <summary>Five pages leafed through with left and right; the pages go round.</summary>
public sealed class HowToPlayBoard : Component
{
    public SceneObject? m_Page1Obj, m_Page2Obj, m_Page3Obj, m_Page4Obj, m_Page5Obj;
    public SceneObject? m_LeftButtonObj, m_RightButtonObj, m_LeftButtonImageObj, m_RightButtonImageObj, m_CloseImageObj;
    internal SceneObject?[] m_PageObjTable = Array.Empty<SceneObject?>();
    const float ButtonMargin = 20;
    internal int m_PageNo;
    internal bool m_OnButton;

    // The template shows page 1 and hides the others.
    protected override void Start()
    {
        if (ApplicationController.onAspect34 || ApplicationController.onAspect4159)
        {
            // Further out on tablets, but never off the panel, and at the template's height: higher
            // up they would stand on the pages' pictures.
            UiPlace.SetPos(m_LeftButtonObj, -310, UiPlace.PosOf(m_LeftButtonObj).Y);
            UiPlace.SetPos(m_RightButtonObj, 310, UiPlace.PosOf(m_RightButtonObj).Y);
            UiPlace.KeepInside(m_LeftButtonObj, ButtonMargin);
            UiPlace.KeepInside(m_RightButtonObj, ButtonMargin);
        }
        m_PageObjTable = new[] { m_Page1Obj, m_Page2Obj, m_Page3Obj, m_Page4Obj, m_Page5Obj };
        m_PageNo = 0;
    }

    public void OnLeftButton() =>
        UiPress.Run(this, ref m_OnButton, m_LeftButtonImageObj, UiPress.BoardSound, 0.5f, 0.1f, () => TurnPage(-1));

    public void OnRightButton() =>
        UiPress.Run(this, ref m_OnButton, m_RightButtonImageObj, UiPress.BoardSound, 0.5f, 0.1f, () => TurnPage(+1));

    public void OnCloseButton() =>
        UiPress.Run(this, ref m_OnButton, m_CloseImageObj, UiPress.BoardSound, 0.5f, 0.2f, () => World.Destroy(Object));

    void TurnPage(int step)
    {
        int count = m_PageObjTable.Length;
        if (count > 0)
        {
            UiPlace.Show(m_PageObjTable[m_PageNo], false);
            m_PageNo = ((m_PageNo + step) % count + count) % count;
            UiPlace.Show(m_PageObjTable[m_PageNo], true);
        }
        m_OnButton = false;
    }
}

/// <summary>
/// What every page does when it is shown: the page mark moves aside on wide screens, and the caption
/// sits at the offset that suits the length of its text in the current language.
/// </summary>
public abstract class HowToPlayPage : Component
{
    public SceneObject? m_PageMarkObj;

    /// <summary>1..5.</summary>
    protected abstract int PageNumber { get; }

    public const float CaptionY = 160;

    /// <summary>
    /// When shown: on the wide tablet shapes the page mark moves towards the corner, kept inside the
    /// page; the caption sits on the page's centre line in every language (the text is centred, so
    /// its length needs no offset of its own).
    /// </summary>
    protected override void OnEnable()
    {
        if (ApplicationController.onAspect34 || ApplicationController.onAspect4159)
        {
            UiPlace.SetPos(m_PageMarkObj, -340, 390);
            UiPlace.KeepInside(m_PageMarkObj, PageMarkMargin);
        }
        UiPlace.SetPos(Object.Find("LocalizeObj/Text"), 0, CaptionY);
        Shown();
    }

    const float PageMarkMargin = 24;

    protected override void OnDisable() => Hidden();

    protected virtual void Shown() { }
    protected virtual void Hidden() { }
}

/// <summary>Page 1: the finger taps in place, switching picture every 0.7 s.</summary>
public sealed class HowToPlayPage1 : HowToPlayPage
{
    public const float TapInterval = 0.7f;
    public Image? m_TapImage;
    public string? m_TapSprite, m_TapOffSprite;
    internal float m_Timer;
    internal bool m_OnTap;

    protected override int PageNumber => 1;

    protected override void Shown()
    {
        m_Timer = 0;
        m_OnTap = false;
        if (m_TapImage != null) m_TapImage.Sprite = m_TapOffSprite;
    }

    protected override void Update(float deltaTime)
    {
        m_Timer += deltaTime;
        if (m_Timer < TapInterval) return;
        m_Timer = 0;
        m_OnTap = !m_OnTap;
        if (m_TapImage != null) m_TapImage.Sprite = m_OnTap ? m_TapSprite : m_TapOffSprite;
    }
}

/// <summary>
/// A page whose finger walks through a list of steps and starts over while the page is shown. Each
/// showing starts from the reset pose; hiding the page stops the animation where it is.
/// </summary>
public abstract class HowToPlayAnimatedPage : HowToPlayPage
{
    public SceneObject? m_TapImageObj;
    internal Sequence? m_Sequence;

    /// <summary>One step: wait, move the finger (a missing coordinate stays as it is) over some seconds, then act.</summary>
    protected readonly record struct FingerStep(float Wait, float? X, float? Y, float Seconds, Action? Then)
    {
        /// <summary>A move to where the finger already is: the picture holds for that long.</summary>
        public static FingerStep Hold(float seconds, Action? then) => new(0, null, null, seconds, then);
    }

    /// <summary>Where the finger starts, and the objects' starting state.</summary>
    protected abstract Vector2 FingerStart { get; }
    protected abstract void ResetObjects();
    protected abstract IReadOnlyList<FingerStep> Steps();

    protected override void Shown() => Restart();

    protected override void Hidden()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
    }

    /// <summary>
    /// The reset pose and a fresh run of the steps. Sequences run on the clock from when they are
    /// built, so starting over is building the same steps again.
    /// </summary>
    void Restart()
    {
        m_Sequence?.Kill();
        ResetObjects();
        var finger = m_TapImageObj;
        UiPlace.SetPos(finger, FingerStart.X, FingerStart.Y);
        if (finger?.Rect is not { } rect)
        {
            m_Sequence = null;
            return;
        }
        var seq = World.Tweens.Sequence(Object);
        var at = FingerStart;
        foreach (var step in Steps())
        {
            if (step.Wait > 0) seq.AppendInterval(step.Wait);
            at = new Vector2(step.X ?? at.X, step.Y ?? at.Y);
            var target = new Vector3(at, 0);
            seq.Append(World.Tweens.To(() => new Vector3(rect.AnchoredPosition, 0), v => rect.AnchoredPosition = new Vector2(v.X, v.Y),
                target, step.Seconds, Object));
            if (step.Then is { } then) seq.AppendCallback(then);
        }
        seq.AppendCallback(Restart);
        m_Sequence = seq;
    }
}

/// <summary>Page 2: select an item, then tap the door with it: the door opens.</summary>
public sealed class HowToPlayPage2 : HowToPlayAnimatedPage
{
    public SceneObject? m_SelectImageObj, m_DoorObj, m_OpenDoorObj;

    protected override int PageNumber => 2;
    protected override Vector2 FingerStart => new(0, -70);

    protected override void ResetObjects()
    {
        UiPlace.Show(m_SelectImageObj, false);
        UiPlace.Show(m_DoorObj, true);
        UiPlace.Show(m_OpenDoorObj, false);
    }

    protected override IReadOnlyList<FingerStep> Steps() => new FingerStep[]
    {
        new(1f, -16, -275, 1.5f, () => UiPlace.Show(m_SelectImageObj, true)),
        new(0, 0, -70, 1.5f, () => { UiPlace.Show(m_DoorObj, false); UiPlace.Show(m_OpenDoorObj, true); }),
        FingerStep.Hold(2f, null),
    };
}

/// <summary>Page 3: tap the selected item again and it is shown large.</summary>
public sealed class HowToPlayPage3 : HowToPlayAnimatedPage
{
    public SceneObject? m_SelectImageObj, m_ScaleUpObj;

    protected override int PageNumber => 3;
    protected override Vector2 FingerStart => new(0, -70);

    protected override void ResetObjects()
    {
        UiPlace.Show(m_SelectImageObj, false);
        UiPlace.Show(m_ScaleUpObj, false);
    }

    protected override IReadOnlyList<FingerStep> Steps() => new FingerStep[]
    {
        new(1f, -16, -275, 1.5f, () => UiPlace.Show(m_SelectImageObj, true)),
        FingerStep.Hold(1.5f, () => UiPlace.Show(m_ScaleUpObj, true)),
        FingerStep.Hold(2f, null),
    };
}

/// <summary>Page 4: in the large view, select a second item and tap the picture: the two become one.</summary>
public sealed class HowToPlayPage4 : HowToPlayAnimatedPage
{
    public SceneObject? m_SelectImage1Obj, m_SelectImage2Obj, m_ScaleUpObj, m_ScaleUpItemImageObj, m_ScaleUpJoinItemImageObj;

    protected override int PageNumber => 4;
    protected override Vector2 FingerStart => new(0, -90);

    protected override void ResetObjects()
    {
        UiPlace.Show(m_SelectImage1Obj, false);
        UiPlace.Show(m_SelectImage2Obj, false);
        UiPlace.Show(m_ScaleUpObj, false);
        UiPlace.Show(m_ScaleUpItemImageObj, true);
        UiPlace.Show(m_ScaleUpJoinItemImageObj, false);
    }

    protected override IReadOnlyList<FingerStep> Steps() => new FingerStep[]
    {
        new(1f, -90, -275, 1.5f, () => UiPlace.Show(m_SelectImage1Obj, true)),
        FingerStep.Hold(1f, () => UiPlace.Show(m_ScaleUpObj, true)),
        new(0.5f, -26, null, 1.5f, () => UiPlace.Show(m_SelectImage2Obj, true)),
        new(1f, 0, -90, 1.5f, () => { UiPlace.Show(m_ScaleUpItemImageObj, false); UiPlace.Show(m_ScaleUpJoinItemImageObj, true); }),
        FingerStep.Hold(2f, null),
    };
}

/// <summary>Page 5: hints and photo notes; a still picture.</summary>
public sealed class HowToPlayPage5 : HowToPlayPage
{
    protected override int PageNumber => 5;
}
