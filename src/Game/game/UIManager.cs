using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The case screen: shows the next case on the stack of case cards with the player's money, runs the
/// settings panel with the vibration, sound and music switches, and on "take case" sends the cards away, fades to black and
/// starts the case. After a finished case the cards fly in from the right.
/// </summary>
public sealed class UIManager : Component
{
    public const string CaseNumberFormat = "CASE #{0}";
    public const string RewardFormat = "+{0}";
    /// <summary>Where the cards fly in from and off to, in world space (off the right and the left edge).</summary>
    public static readonly Vector3 FlyInFrom = new(100, 0, 200);
    public static readonly Vector3 FlyOutTo = new(-100, 0, 200);

    public Graphic? fadeBack;
    /// <summary>The case cards from the bottom of the stack up; cards 1 and 2 move.</summary>
    public List<UiRect> orders = new();
    public Transform? startCaseButton;
    public Image? caseImg;
    public Label? caseDecription;
    public Label? caseTextNumber;
    public Label? caseMoney;
    public Label? curMoney;
    public Transform? settingsWindow;
    /// <summary>Child 0 is the switch's on-face, child 1 its off-face.</summary>
    public Transform? vibroButton;
    /// <summary>The sound and music switches, with the same two faces.</summary>
    public Transform? soundButton;
    public Transform? musicButton;
    public Vector3 startPosOrder_1;
    public Vector3 startPosOrder_2;

    [NonCopied] private bool _taken;

    private Constants Saved => Constants.Instance ?? throw new InvalidOperationException("the Constants component is not in the first scene");
    private static GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("the case screen needs the GameManager of the first scene");

    /// <summary>True once the case was taken; the take-case button does nothing more.</summary>
    public bool IsCaseTaken => _taken;

    protected override void OnStart()
    {
        var level = Manager.GetLevelStats();
        if (caseImg != null) caseImg.Picture = level.caseImage;
        if (caseDecription != null) caseDecription.Text = level.caseDecription;
        if (caseTextNumber != null) caseTextNumber.Text = string.Format(CaseNumberFormat, Saved.CurrentLevel);
        if (caseMoney != null) caseMoney.Text = string.Format(RewardFormat, level.earnedMoney);
        if (curMoney != null) curMoney.Text = Saved.CurrentMoney.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var card1 = orders[1];
        var card2 = orders[2];
        startPosOrder_1 = card1.Position;
        startPosOrder_2 = card2.Position;
        if (Manager.isFirstLevelPlaied)
        {
            card1.Position = FlyInFrom;
            card2.Position = FlyInFrom;
            card2.DoMove(startPosOrder_2, 0.5f);
            card1.DoMove(startPosOrder_1, 0.5f).SetDelay(0.2f);
        }
    }

    public void TakeCase()
    {
        if (_taken) return;
        _taken = true;
        startCaseButton?.DoScale(0f, 0.2f);
        var sequence = Host.Tweens.Sequence();
        sequence.Append(orders[2].DoMove(FlyOutTo, 0.5f).SetEase(Ease.InQuint));
        sequence.Insert(0.2f, orders[1].DoMove(FlyOutTo, 0.5f).SetEase(Ease.InQuint));
        sequence.AppendInterval(0.25f);
        if (fadeBack != null) sequence.Append(fadeBack.DoFadeBy(1f, 0.4f));
        sequence.AppendInterval(0.1f);
        sequence.AppendCallback(static () => Manager.LoadLocation());
    }

    public void ShowSettings()
    {
        if (settingsWindow is null) return;
        settingsWindow.LocalScale = Vector3.Zero;
        ShowFace(vibroButton, Saved.VibroOn);
        ShowFace(soundButton, Saved.SoundOn);
        ShowFace(musicButton, Saved.MusicOn);
        settingsWindow.Owner.SetActive(true);
        settingsWindow.DoScale(1f, 0.2f).SetEase(Ease.OutBack);
    }

    public void ExitSettings()
    {
        var window = settingsWindow;
        // Hidden once closed, so the closed panel can never take a tap.
        window?.DoScale(0f, 0.2f).OnComplete(() => window.Owner.SetActive(false));
    }

    // The back key closes the open settings panel, as its close button does.
    protected override void OnFrame()
    {
        if (Host.Input.BackDown && settingsWindow is { } window && window.Owner.ActiveSelf) ExitSettings();
    }

    public void ChangeVibro()
    {
        var on = !Saved.VibroOn;
        Saved.VibroOn = on;
        ShowFace(vibroButton, on);
        Saved.Flush();
    }

    /// <summary>Sound effects on or off; vibration goes on as it is.</summary>
    public void ChangeSound()
    {
        var on = !Saved.SoundOn;
        Saved.SoundOn = on;
        ShowFace(soundButton, on);
        Saved.Flush();
    }

    /// <summary>Music on or off: the case screen's tune stops or starts at once.</summary>
    public void ChangeMusic()
    {
        var on = !Saved.MusicOn;
        Saved.MusicOn = on;
        ShowFace(musicButton, on);
        Saved.Flush();
        GameSounds.Of(Host).RefreshMusic();
    }

    private static void ShowFace(Transform? toggle, bool on)
    {
        if (toggle is null || toggle.ChildCount < 2) return;
        toggle.GetChild(0).Owner.SetActive(on);
        toggle.GetChild(1).Owner.SetActive(!on);
    }
}
