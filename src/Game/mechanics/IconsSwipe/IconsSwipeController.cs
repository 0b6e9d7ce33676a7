using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;
using ScenesSystem.Attributes;

namespace Mechanics.IconsSwipe;

/// <summary>
/// The identikit: a reference picture over horizontal strips, one per part of a face (or of a
/// fingerprint), each a snapping scroll row of that part from several bodies. The player swipes the
/// strips until the matching body's parts stand in the middle; a tick pops beside every strip that is
/// right, and the mechanic is won when all of them are right at once. It cannot be lost.
/// <para>
/// The strips live on a camera-plane canvas whose camera sits at x = 0, so a picture stands in the
/// middle when its world x is within <see cref="CentreHalfWidth"/> of 0. Each strip is a viewport (with a
/// canvas group) holding a scroller, whose first child is the row of pictures and whose last child holds
/// the tick as its first child.
/// </para>
/// </summary>
[SceneName(SceneName)]
public sealed class IconsSwipeController : MechanicScene<IconsSwipeParams>
{
    public const string SceneName = "IconsSwipeScene";
    public const string PictureNameFormat = "SwipeIcons/Body_{0}_{1}";
    /// <summary>World units either side of the camera's x within which a picture counts as centred (inclusive).</summary>
    public const float CentreHalfWidth = 0.1f;
    public const float TickTime = 0.2f;
    public const float WinDelay = 0.5f;
    /// <summary>The shuffle sends the correct picture of one of the first four strips to the end of its row.</summary>
    public const int MinStrips = 4;

    public static string PictureName(int body, int strip) =>
        string.Format(CultureInfo.InvariantCulture, PictureNameFormat, body, strip);

    public SceneObject? tutorBack;
    public SceneObject? tutorSwipe;
    public SceneObject? tutorFingerPrintSwipe;
    public Image? neededImg;
    public Image? fingerPrintNeededImg;
    public UiRect? verticalLayout;
    public List<UiRect> contentList = new();
    public UiRect? fingerPrintVerticalLayout;
    public List<UiRect> fingerPrintContentArray = new();
    /// <summary>Shown when the face is matched (a stamp and sparkles over the reference).</summary>
    public SceneObject? winPart;
    [NonCopied] public List<Transform> checkMarks = new();
    [NonCopied] public List<GridLayout> gridArray = new();
    [NonCopied] public List<SwipeIconParams> swipeIcon = new();
    [NonCopied] public List<int> randomArray = new();
    [NonCopied] public int idCounter;
    [NonCopied] public bool canCloseTutor = true;
    [NonCopied] public bool isWin;
    public IconsSwipeParams iconParams = new();

    // A tick's grow and shrink each start once per change, never every frame while it is still small.
    [NonCopied] private readonly List<bool> _tickShown = new();
    [NonCopied] private readonly List<CanvasGroup> _viewports = new();
    [NonCopied] private readonly List<ScrollView> _scrolls = new();
    [NonCopied] private bool _ready;
    private Action? _reportWin;

    /// <summary>The strips in play, top to bottom (0 before the set-up).</summary>
    public int StripCount => swipeIcon.Count;

    public override Task Initialize(IconsSwipeParams gameArg)
    {
        MarkInitialized();
        if (gameArg != null) iconParams = Copy(gameArg);
        SetUp();
        return Task.CompletedTask;
    }

    private static IconsSwipeParams Copy(IconsSwipeParams p) =>
        new(p.correctNumberImg, new List<int>(p.unCorrectNumberImg), p.helpImage, p.helpImgColor, p.isFingerPrint);

    private void SetUp()
    {
        var fingerPrint = iconParams.isFingerPrint;
        tutorFingerPrintSwipe?.SetActive(fingerPrint);
        tutorBack?.SetActive(!fingerPrint);
        PanelOf(verticalLayout)?.SetActive(!fingerPrint);
        PanelOf(fingerPrintVerticalLayout)?.SetActive(fingerPrint);
        if (fingerPrint) LoadLevel(fingerPrintVerticalLayout!, fingerPrintContentArray);
        else LoadLevel(verticalLayout!, contentList);
    }

    private static SceneObject? PanelOf(UiRect? layout) => layout?.Parent?.Owner;

    public void LoadLevel(UiRect vertLayout, List<UiRect> contentArray)
    {
        if (contentArray.Count < MinStrips)
            throw new InvalidOperationException($"the identikit has {contentArray.Count} strip(s); it needs at least {MinStrips}");
        for (var i = 0; i < contentArray.Count; i++)
            if (contentArray[i].ChildCount != contentArray.Count)
                throw new InvalidOperationException($"strip {i} holds {contentArray[i].ChildCount} pictures; each of the {contentArray.Count} strips must hold {contentArray.Count}");

        SetImages(iconParams.correctNumberImg, 0, iconParams.helpImage, iconParams.helpImgColor, contentArray);
        Layout.RebuildNow(vertLayout);
        var width = vertLayout.Size.X;
        for (var i = 0; i < contentArray.Count; i++)
        {
            var row = contentArray[i];
            var scroller = row.Parent!;
            var tick = scroller.GetChild(scroller.ChildCount - 1).GetChild(0);
            tick.LocalScale = System.Numerics.Vector3.Zero;
            checkMarks.Add(tick);
            _tickShown.Add(false);
            row.Size = new System.Numerics.Vector2(width * row.ChildCount, row.Size.Y);
            var grid = row.Owner.GetComponent<GridLayout>()
                ?? throw new InvalidOperationException($"strip {i}'s row has no grid layout");
            var viewport = (UiRect)scroller.Parent!;
            grid.CellSize = new System.Numerics.Vector2(width, viewport.Size.Y);
            gridArray.Add(grid);
            _viewports.Add(viewport.Owner.GetComponent<CanvasGroup>()
                ?? throw new InvalidOperationException($"strip {i}'s viewport has no canvas group"));
            _scrolls.Add(scroller.Owner.GetComponent<ScrollView>()
                ?? throw new InvalidOperationException($"strip {i} has no scroll view"));
        }
        // The pictures' places are read at once below, so the layout cannot wait for the frame's pass.
        Layout.RebuildNow(vertLayout);
        _ready = true;
        CheckCorrectImg();
    }

    public void SetImages(int neededImageFirstId, int blockIconNumber, Picture? helpImg, Rgba helpColor, List<UiRect> contentArray)
    {
        var fingerPrint = iconParams.isFingerPrint;
        var shown = fingerPrint ? fingerPrintNeededImg : neededImg;
        var hidden = fingerPrint ? neededImg : fingerPrintNeededImg;
        hidden?.Transform.Parent?.Owner.SetActive(false);
        if (shown != null)
        {
            shown.Transform.Parent?.Owner.SetActive(true);
            shown.Picture = helpImg;
            // Only the face is tinted; a fingerprint keeps its own ink.
            if (!fingerPrint) shown.Color = helpColor;
        }

        randomArray.Clear();
        randomArray.AddRange(iconParams.unCorrectNumberImg);
        var n = contentArray.Count;
        if (randomArray.Count < n - 1)
            throw new InvalidOperationException($"{n} strips need {n - 1} decoy bodies, but {randomArray.Count} are given");

        for (var i = 0; i < n; i++)
        {
            var first = contentArray[i].GetChild(0);
            Put(first, neededImageFirstId, i);
            swipeIcon.Add(new SwipeIconParams(first, blockIconNumber));
        }
        for (var k = 1; k < n; k++)
        {
            var pick = Host.Random.Int(0, randomArray.Count);
            var body = randomArray[pick];
            randomArray.RemoveAt(pick);
            for (var j = 0; j < n; j++) Put(contentArray[j].GetChild(k), body, j);
        }

        swipeIcon[Host.Random.Int(0, MinStrips)].Icon.SetAsLastSibling();
        for (var i = 0; i < n; i++)
            for (var twice = 0; twice < 2; twice++)
                contentArray[i].GetChild(Host.Random.Int(0, n)).SetAsLastSibling();
    }

    private void Put(Transform slot, int body, int strip)
    {
        var name = PictureName(body, strip);
        var image = slot.Owner.GetComponent<Image>() ?? throw new InvalidOperationException($"'{slot.Owner.Name}' has no image");
        image.Picture = Host.Assets.Get<Picture>(name) ?? throw new InvalidOperationException($"no picture \"{name}\"");
    }

    protected override void OnFrame()
    {
        if (!_ready) return;
        if (isWin)
        {
            Freeze();
            return;
        }
        if (Host.Input.PointerDown && canCloseTutor)
        {
            canCloseTutor = false;
            tutorBack?.SetActive(false);
            tutorSwipe?.SetActive(false);
            tutorFingerPrintSwipe?.SetActive(false);
            Overlay.ShowButtons();
            return;
        }
        CheckCorrectImg();
    }

    /// <summary>True when a correct picture stands in the middle of its strip.</summary>
    public static bool IsCentred(float worldX) => worldX >= -CentreHalfWidth && worldX <= CentreHalfWidth;

    public void CheckCorrectImg()
    {
        if (!_ready || isWin) return;
        idCounter = 0;
        for (var i = 0; i < swipeIcon.Count; i++)
        {
            var tick = checkMarks[i];
            if (IsCentred(swipeIcon[i].Icon.Position.X))
            {
                idCounter++;
                if (!_tickShown[i])
                {
                    _tickShown[i] = true;
                    Host.Tweens.Kill(tick);
                    tick.DoScale(1f, TickTime).SetEase(Ease.OutBack);
                    Overlay.Haptic(HapticKind.MediumImpact);
                }
            }
            else if (_tickShown[i])
            {
                _tickShown[i] = false;
                Host.Tweens.Kill(tick);
                tick.DoScale(0f, TickTime);
            }
            if (idCounter == swipeIcon.Count) Win();
        }
    }

    public void Win()
    {
        if (isWin) return;
        isWin = true;
        // Each strip settles exactly on its correct picture before it stops taking the finger.
        for (var i = 0; i < _scrolls.Count; i++) _scrolls[i].ScrollToChild(swipeIcon[i].Icon.SiblingIndex, immediate: true);
        Freeze();
        if (winPart != null)
        {
            winPart.SetActive(true);
            winPart.Transform.LocalScale = System.Numerics.Vector3.Zero;
            winPart.Transform.DoScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        Overlay.Haptic(HapticKind.Success);
        Overlay.CloseButtons();
        _reportWin ??= ReportWin;
        Host.Tweens.DelayedCall(WinDelay, _reportWin, unscaled: true);
    }

    private void Freeze()
    {
        for (var i = 0; i < _viewports.Count; i++)
        {
            _viewports[i].Interactable = false;
            _viewports[i].BlocksRaycasts = false;
            _scrolls[i].Enabled = false;
        }
    }

    private void ReportWin() => Overlay.Win(canShowBubble: true);
}
