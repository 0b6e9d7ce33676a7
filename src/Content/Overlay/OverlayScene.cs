/*
 * Builds the in-case overlay in code and wires it to its controller. Register gives the scene
 * system a factory that calls Build; Build makes the canvas, adds a MiddleLocationBehaviour to it
 * and runs the methods of Parts, which create the pieces under the canvas root. Those methods
 * share one host and one controller: references go into the controller's fields and clicks are
 * bound to its methods, so the controller must exist first. Some pieces are reached by child
 * position or through their parent, so nesting and creation order matter. VibrationButton is a
 * separate component used by the win screen's settings button.
 */
using System.Numerics;
using Content.Pictures;
using Content.Ui;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;
using Orvika.Tweeners;
using static Content.Pictures.Palette;

namespace Content.Overlay;

/// <summary>
/// The location overlay "UILocationScene": the top bar, the mechanic buttons, the evidence bubble, the
/// result screens with rank and money, the hints, the wrong-move icon and the deduction's screens. Every
/// element starts hidden; the overlay's controller shows what the moment needs.
/// </summary>
public static class OverlayScene
{
    /// <summary>
    /// Reuses the constant of GameSceneManager, so the name registered here and the name used there
    /// stay the same.
    /// </summary>
    public const string SceneName = GameSceneManager.OverlaySceneName;
    /// <summary>Regular mechanic slots in the top bar; the final's slot comes after them.</summary>
    public const int MechanicSlots = 6;
    /// <summary>
    /// Coins that WinScreen makes in advance and adds, still hidden, to the controller's uiMoney
    /// list.
    /// </summary>
    public const int CoinCount = 10;
    /// <summary>
    /// Cards made up front in the evidence panel. Six of them need 6 x 134 + 5 x 16 + 2 x 18 = 920
    /// units of width, so raising the count means checking that the row still fits the screen.
    /// </summary>
    public const int EvidenceSlots = 6;
    /// <summary>Rank icons in each holder: one per configured rank, in rank order.</summary>
    public const int RankIcons = PictureBook.RankCount;

    /// <summary>
    /// Only stores the factory; nothing is created until the scene system calls it.
    /// </summary>
    public static void Register(GameHost host) => host.Scenes.Register(SceneName, _ => Build(host));

    /// <summary>
    /// Creates the whole overlay and returns its controller with the element fields filled in. The
    /// calls run in the order in which the pieces become children of the root, starting with the
    /// dimmer.
    /// </summary>
    public static MiddleLocationBehaviour Build(GameHost host)
    {
        // Must come before the parts are built, because they look their icons up by name while
        // they are being created.
        OverlayIcons.EnsureRegistered(host);
        var canvas = UiKit.Canvas(host, "UILocation UI", sortingOrder: 20);
        var root = canvas.Transform;
        var o = canvas.Owner.AddComponent<MiddleLocationBehaviour>();
        var p = new Parts(host, o);

        o.backImg = p.Dimmer(root);
        o.particleParent = p.Confetti(root);
        p.TopBar(root);
        p.MechanicButtons(root);
        p.EvidencePanel(root);
        p.Bubble(root);
        p.Congratulations(root);
        p.WinScreen(root);
        p.LoseScreen(root);
        p.Hints(root);
        p.Oops(root);
        p.FinalWin(root);
        // An overshooting ease: it climbs from 0 to 1.12 at time 0.6, dips to 0.96 at 0.8 and
        // settles on exactly 1 at time 1, so whatever it drives ends on its target value.
        o.curve = new Curve(new CurveKey(0f, 0f, 0f, 3f), new CurveKey(0.6f, 1.12f), new CurveKey(0.8f, 0.96f), new CurveKey(1f, 1f));
        return o;
    }

    /// <summary>
    /// Holds no state beyond the host, used for asset lookups, and the controller being filled.
    /// </summary>
    private sealed class Parts(GameHost host, MiddleLocationBehaviour o)
    {
        /// <summary>
        /// The result may be null, and callers pass it on without a check.
        /// </summary>
        private Picture? Pic(string name) => host.Assets.Get<Picture>(name);

        /// <summary>
        /// Switches the element off and returns the same rect, so creating and hiding fit in one
        /// expression. Children can still be added to it afterwards.
        /// </summary>
        private static UiRect Hidden(UiRect rect)
        {
            rect.Owner.SetActive(false);
            return rect;
        }

        /// <summary>
        /// The dimmer is hidden twice over, inactive and with alpha 0. Activating it alone changes
        /// nothing on screen; its alpha has to be raised as well.
        /// </summary>
        public Image Dimmer(Transform root)
        {
            var dim = UiKit.Fill(root, "Back Dim").Owner.AddComponent<Image>();
            dim.Color = Ink.WithAlpha(0f);
            dim.Owner.SetActive(false);
            return dim;
        }

        /// <summary>
        /// Makes the 48 pieces once and registers them with UiConfetti. The returned holder is what
        /// gets switched on to show them.
        /// </summary>
        public SceneObject Confetti(Transform root)
        {
            var holder = UiKit.Fill(root, "Particles");
            var confetti = holder.Owner.AddComponent<UiConfetti>();
            Rgba[] colours = [Gold, Pink, Sky, Green, Purple, Orange, Red, Teal];
            for (var i = 0; i < 48; i++)
            {
                // Widths cycle through 18, 26 and 34.
                var w = 18f + i % 3 * 8f;
                // Pieces are spread evenly across the width: piece 0 starts at x = 20 and piece 47
                // at about 1038. Even pieces are 1.8 times as tall as wide, odd ones are square.
                var piece = UiKit.Node(holder, "Piece " + i, 20 + i * 1040f / 48f, 0, w, w * (i % 2 == 0 ? 1.8f : 1f)).Centred();
                var image = piece.Owner.AddComponent<Image>();
                image.Color = colours[i % colours.Length];
                // Every fourth piece gets fully rounded ends. Those indices are even, so the
                // pieces are tall and come out as capsules rather than circles.
                image.CornerRadius = i % 4 == 0 ? w / 2 : 4;
                // Falling pieces must not catch taps meant for the buttons.
                image.RaycastTarget = false;
                confetti.pieces.Add(piece);
            }
            holder.Owner.SetActive(false);
            return holder.Owner;
        }

        /// <summary>
        /// Builds the progress bar with its six regular slots, the final slot and the animator that
        /// shrinks it away.
        /// </summary>
        public void TopBar(Transform root)
        {
            var bar = UiKit.Node(root, "Top Bar", 0, 0, 200, 124);
            // Replaces the rectangle given at creation: the bar hangs from the middle of the top
            // edge, with its centre 240 units below it.
            bar.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -240), new Vector2(200, 124));
            var face = bar.Owner.AddComponent<Image>();
            face.Color = Cream;
            face.CornerRadius = 62;
            face.ShadowColor = Shade;
            face.ShadowOffset = new Vector2(0, -8);
            face.ShadowSoftness = 22;
            face.OutlineColor = GoldDark.WithAlpha(0.5f);
            face.OutlineWidth = 4;
            face.RaycastTarget = false;
            var layout = bar.Owner.AddComponent<HorizontalLayout>();
            layout.Padding = new Padding(22, 22, 14, 14);
            layout.Spacing = 18;
            layout.ChildAlignment = new Vector2(0.5f, 0.5f);
            // The width of 200 is only a starting value. Six slots of 84, one of 104, six gaps of
            // 18 and the side padding of 44 add up to 760, so the bar's length has to follow its
            // content.
            layout.FitLength = true;
            for (var i = 0; i < MechanicSlots; i++) Slot(bar, "Slot " + (i + 1), 84, final: false);
            // Added after the loop so that the final slot has child index MechanicSlots, right
            // behind the regular ones.
            Slot(bar, "Final Slot", 104, final: true);

            var animator = bar.Owner.AddComponent<Animator>();
            animator.Graph = BarGraph();
            // Left disabled, so the graph does not run yet. Once enabled, its default state keeps
            // writing a scale of 1 to the bar, which would override a scale set from elsewhere.
            animator.Enabled = false;
            o.mechanicsBar = bar;
            bar.Owner.SetActive(false);
        }

        /// <summary>
        /// Describes two states joined by a single transition. No transition leads out of Gone, so
        /// the graph itself cannot bring the bar back after it has disappeared.
        /// </summary>
        private static AnimatorGraph BarGraph()
        {
            // Holds the scale at 1 on the three axes. The empty path addresses the object that
            // carries the animator, here the bar.
            var shown = new KeyframeClip("Bar Shown", 1f, loop: true)
                .Scale("", KeyframeClip.Constant(1), KeyframeClip.Constant(1), KeyframeClip.Constant(1));
            // Shrinks x and y in a straight line from 1 to 0 over 0.35 seconds, passing 0.5 at
            // 0.175. It is not marked as looping, unlike the clip above.
            var gone = new KeyframeClip("Bar Gone", 0.35f)
                .Scale("", KeyframeClip.Line(0, 1, 0.35f, 0), KeyframeClip.Line(0, 1, 0.35f, 0), KeyframeClip.Constant(1));
            var b = new AnimatorGraphBuilder("Top Bar").Trigger("Disappear")
                .State("Shown", shown).State("Gone", gone).DefaultState("Shown");
            // The trigger's name has to match the one declared on the builder and the one fired on
            // the animator.
            b.Transition("Shown", "Gone", 0f).WhenTrigger("Disappear");
            return b.Build();
        }

        /// <summary>
        /// Makes one slot with both marks hidden. The marks are told apart by child index, so
        /// anything added to a slot has to come after them.
        /// </summary>
        private void Slot(UiRect bar, string name, float size, bool final)
        {
            var slot = UiKit.Node(bar, name, 0, 0, size, size);
            var disc = slot.Owner.AddComponent<Image>();
            disc.RaycastTarget = false;
            // The final slot shows a question mark picture; a regular one is a plain white disc,
            // round because its corner radius is half its size (42 for 84).
            if (final)
            {
                disc.Picture = Pic(PictureBook.Question);
                disc.PreserveAspect = true;
            }
            else
            {
                disc.Color = White;
                disc.CornerRadius = size / 2;
                disc.OutlineColor = SilverDark;
                disc.OutlineWidth = 5;
            }
            // Child 0 the done mark, child 1 the current mark.
            var done = UiKit.Icon(slot, "Done", Pic(PictureBook.Check), -6, -6, size + 12, size + 12).Rect.Centred();
            done.Owner.SetActive(false);
            // Larger than the slot by 12 units on each side: for a slot of 84 the ring measures
            // 108 and surrounds the disc instead of covering its edge.
            var current = UiKit.Node(slot, "Current", -12, -12, size + 24, size + 24).Centred();
            var ring = current.Owner.AddComponent<Image>();
            ring.Picture = Pic(PictureBook.Ring);
            ring.Color = Orange;
            ring.RaycastTarget = false;
            UiKit.Icon(current, "Glass", Pic(PictureBook.Magnifier), 22, 20, size - 20, size - 20);
            current.Owner.SetActive(false);
        }

        public void MechanicButtons(Transform root)
        {
            // Both return buttons occupy the same spot at (40, 60), so at most one of them should
            // be shown at a time.
            o.returnToOrderButton = RoundButton(root, "Return To Order", OverlayIcons.Cases, 40, 60, Blue, BlueDark, o.ReturnToOrder);
            o.returnToLocationButton = RoundButton(root, "Return To Location", OverlayIcons.Back, 40, 60, Blue, BlueDark, o.ReturnToLocation);

            var skip = UiKit.Button(root, "Skip Mechanic", "SKIP", 760, 60, 280, 124, Purple, PurpleDark, o.SkipLevel);
            // Relies on the button's caption being its first child. The icons are added afterwards
            // and therefore do not shift that index.
            var caption = skip.Transform.GetChild(0).Owner.GetComponent<Label>()!;
            var r = (UiRect)caption.Transform;
            // Moves the caption to x = 116 and narrows it to 150, so the text clears the icon,
            // which spans 16 to 112.
            r.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(116, 0), new Vector2(150, 124));
            caption.FontSize = 54;
            // The two faces lie on top of each other and only one should be active. The ad face is
            // switched off below, which leaves the timer face as the starting look.
            o.skipLevelAdIcon = UiKit.Icon(skip.Transform, "Ad Face", Pic(OverlayIcons.Video), 16, 14, 96, 96).Owner;
            o.skipLevelTimerIcon = UiKit.Icon(skip.Transform, "Timer Face", Pic(OverlayIcons.Timer), 16, 14, 96, 96).Owner;
            o.skipLevelAdIcon.SetActive(false);
            o.skipMechanicButton = skip;
            skip.Owner.SetActive(false);
        }

        /// <summary>
        /// Gives a square button of 124 a corner radius of 62, which makes it a circle, puts an
        /// icon where the empty caption would be, and returns it hidden.
        /// </summary>
        private Button RoundButton(Transform parent, string name, string icon, float x, float y, Rgba face, Rgba lip, Action click)
        {
            var button = UiKit.Button(parent, name, "", x, y, 124, 124, face, lip, click);
            button.Owner.GetComponent<Image>()!.CornerRadius = 62;
            UiKit.Icon(button.Transform, "Glyph", Pic(icon), 14, 12, 96, 96);
            button.Owner.SetActive(false);
            return button;
        }

        /// <summary>
        /// Builds the row of evidence cards. The cards start without pictures and inactive, so a
        /// card has to be given its pictures and switched on before it appears.
        /// </summary>
        public void EvidencePanel(Transform root)
        {
            var panel = UiKit.Node(root, "Evidence Panel", 0, 0, 300, 170);
            panel.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(300, 170));
            var face = panel.Owner.AddComponent<Image>();
            face.Color = Cream.WithAlpha(0.96f);
            face.CornerRadius = 44;
            face.ShadowColor = Shade;
            face.ShadowSoftness = 24;
            face.RaycastTarget = false;
            var layout = panel.Owner.AddComponent<HorizontalLayout>();
            layout.Padding = Padding.All(18);
            layout.Spacing = 16;
            layout.ChildAlignment = new Vector2(0.5f, 0.5f);
            // Lets the panel's length follow its cards instead of staying at the 300 set above.
            layout.FitLength = true;
            for (var i = 0; i < EvidenceSlots; i++)
            {
                var slot = UiKit.Node(panel, "Evidence " + (i + 1), 0, 0, 134, 134);
                var card = slot.Owner.AddComponent<Image>();
                card.Color = White;
                card.CornerRadius = 30;
                card.OutlineColor = GoldDark.WithAlpha(0.6f);
                card.OutlineWidth = 4;
                card.RaycastTarget = false;
                // Child 0 the plain picture as a soft shadow, child 1 the same picture in the evidence's colour.
                var plain = UiKit.Icon(slot, "Plain", null, 14, 20, 106, 106);
                plain.Color = Ink.WithAlpha(0.3f);
                // Sits 8 units higher than the plain copy, which is why that copy shows below it
                // as a shadow. It must stay the second child, since the two are told apart by
                // index.
                UiKit.Icon(slot, "Tinted", null, 14, 12, 106, 106);
                slot.Owner.SetActive(false);
            }
            o.parentOfEvidence = panel;
            panel.Owner.SetActive(false);
        }

        /// <summary>
        /// Builds the round card that announces a found piece of evidence. The whole disc is the
        /// button, so a tap anywhere on it reaches BubbleClick.
        /// </summary>
        public void Bubble(Transform root)
        {
            var bubble = UiKit.Centre(root, "Evidence Bubble", 560, 560, 0, 180);
            var face = bubble.Owner.AddComponent<Image>();
            face.Color = White;
            // Half of the 560 side, which turns the square into a circle.
            face.CornerRadius = 280;
            face.ShadowColor = Shade;
            face.ShadowOffset = new Vector2(0, -14);
            face.ShadowSoftness = 34;
            face.OutlineColor = GoldDark;
            face.OutlineWidth = 8;
            var button = bubble.Owner.AddComponent<Button>();
            button.Bind(o.BubbleClick);
            button.PressedScale = 0.96f;

            var evidence = UiKit.Icon(bubble, "Evidence", Pic(OverlayIcons.Footprint), 110, 100, 340, 340);
            // A material of its own, so tinting the evidence here does not recolour other
            // pictures.
            evidence.Material = new Material("Evidence Tint", White, "Unlit");
            // The ring of 440 shares its centre with the icon of 340, at (280, 270) in the bubble,
            // and so frames it with 50 units to spare all round.
            var glow = UiKit.Icon(bubble, "Glow", Pic(PictureBook.Ring), 60, 50, 440, 440);
            glow.Color = GoldLight.WithAlpha(0.7f);
            var ribbon = UiKit.Panel(bubble, "Ribbon", 40, -50, 480, 110, Gold, radius: 55);
            ribbon.OutlineColor = GoldDark;
            ribbon.OutlineWidth = 5;
            var title = UiKit.Text(ribbon.Transform, "Title", "NEW EVIDENCE!", 0, 0, 480, 110, 52, White, bold: true);
            title.ShadowColor = GoldDark;
            var tap = UiKit.Text(bubble, "Tap", "Tap to collect", 0, 446, 560, 70, 40, SilverDark, bold: true);
            tap.RaycastTarget = false;
            o.bubble = bubble;
            bubble.Owner.SetActive(false);
        }

        /// <summary>
        /// Creates two independent pieces, the praise ribbon and the continue button. They have
        /// separate parents under the root, so one can be shown without the other.
        /// </summary>
        public void Congratulations(Transform root)
        {
            var congrats = UiKit.Centre(root, "Congratulations", 820, 300, 0, 430);
            var ribbon = UiKit.Panel(congrats, "Ribbon", 60, 110, 700, 150, Green, radius: 75);
            ribbon.OutlineColor = GreenDark;
            ribbon.OutlineWidth = 6;
            var text = UiKit.Text(ribbon.Transform, "Text", "GREAT JOB!", 0, 0, 700, 150, 84, White, bold: true);
            text.ShadowColor = GreenDark;
            text.ShadowOffset = new Vector2(0, -6);
            UiKit.Icon(congrats, "Star Left", Pic(PictureBook.Star), 180, 10, 130, 130).Transform.LocalEulerAngles = new Vector3(0, 0, 15);
            UiKit.Icon(congrats, "Star Middle", Pic(PictureBook.Star), 330, -30, 160, 160);
            // 345 degrees equals -15, which mirrors the tilt of the left star.
            UiKit.Icon(congrats, "Star Right", Pic(PictureBook.Star), 510, 10, 130, 130).Transform.LocalEulerAngles = new Vector3(0, 0, 345);
            o.congratulationsText = congrats;
            congrats.Owner.SetActive(false);

            var holder = Hidden(UiKit.Fill(root, "Next Holder"));
            var next = UiKit.Button(holder, "Next Button", "CONTINUE", 0, 0, 640, 180, Green, GreenDark, o.NextLevel);
            ((UiRect)next.Transform).PlaceAt(new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(640, 180));
            next.Transform.GetChild(0).Owner.GetComponent<Label>()!.FontSize = 72;
            // The controller receives the button, while the hidden object is its parent, the
            // holder. Activating the button alone shows nothing; the holder has to be switched on
            // too.
            o.nextButton = next.Owner;
        }

        /// <summary>
        /// Builds the full result screen: the card with rank and reward, the wallet, the settings
        /// button and the coins. These hang under one object, so a single switch shows or hides the
        /// lot.
        /// </summary>
        public void WinScreen(Transform root)
        {
            var screen = UiKit.Fill(root, "Win Screen");
            o.winScreen = screen.Owner;

            var card = UiKit.Panel(screen, "Card", 70, 420, 940, 1140, Cream, radius: 60);
            card.OutlineColor = GoldDark.WithAlpha(0.55f);
            card.OutlineWidth = 6;
            var title = UiKit.Panel(card.Transform, "Title Ribbon", 120, -70, 700, 140, Gold, radius: 70);
            title.OutlineColor = GoldDark;
            title.OutlineWidth = 6;
            UiKit.Text(title.Transform, "Title", "CASE SOLVED!", 0, 0, 700, 140, 72, White, bold: true).ShadowColor = GoldDark;

            RankRow(card.Transform);

            UiKit.Panel(card.Transform, "Divider", 90, 420, 760, 6, GoldDark.WithAlpha(0.25f), radius: 3, shadow: false);
            UiKit.Text(card.Transform, "Reward Caption", "REWARD", 0, 456, 940, 60, 44, SilverDark, bold: true);
            var reward = UiKit.Node(card.Transform, "Reward", 220, 520, 500, 150);
            var coin = UiKit.Node(reward, "Coin", 10, 5, 140, 140).Centred();
            var coinImage = coin.Owner.AddComponent<Image>();
            coinImage.Picture = Pic(PictureBook.Coin);
            coinImage.PreserveAspect = true;
            coinImage.RaycastTarget = false;
            // Flying coins start from this coin in the reward row; the wallet's coin further down
            // is passed on separately as moneyImg.
            o.startFlyPoint = coin;
            o.earnedMoney = UiKit.Text(reward, "Earned", "+0", 160, 0, 340, 150, 110, GoldDark, bold: true, TextAlignment.Left);
            o.earnedMoney.ShadowColor = White;

            var doubled = UiKit.Button(card.Transform, "Rewarded Button", "GET x2", 150, 720, 640, 200, Green, GreenDark, o.IncreaseReward);
            // Taken by index as the first child, before the video icon joins the button. It moves
            // to x = 180 because that icon ends at 160.
            var caption = doubled.Transform.GetChild(0).Owner.GetComponent<Label>()!;
            ((UiRect)caption.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(180, 0), new Vector2(430, 200));
            caption.FontSize = 60;
            caption.LineSpacing = 0.95f;
            // The caption itself is handed over, so the controller can replace the placeholder
            // text with the real offer.
            o.earnedXMoney = caption;
            UiKit.Icon(doubled.Transform, "Video", Pic(OverlayIcons.Video), 40, 40, 120, 120);
            o.rewardedButton = doubled.Owner;

            var no = UiKit.Text(card.Transform, "No Thanks", "No, thanks", 270, 960, 400, 100, 48, SilverDark, bold: true);
            // The text doubles as the button's touch area, so it has to receive raycasts.
            // Declining leads to NextLevel, the same method the continue button calls.
            no.RaycastTarget = true;
            o.noThanks = no.Owner.AddComponent<Button>().Bind(o.NextLevel);

            var wallet = UiKit.Panel(screen, "Money", 660, 60, 380, 110, White, radius: 55);
            var walletCoin = UiKit.Node(wallet.Transform, "Money Icon", -30, -10, 130, 130).Centred();
            var walletImage = walletCoin.Owner.AddComponent<Image>();
            walletImage.Picture = Pic(PictureBook.Coin);
            walletImage.PreserveAspect = true;
            walletImage.RaycastTarget = false;
            o.moneyImg = walletCoin;
            o.moneyText = UiKit.Text(wallet.Transform, "Money Text", "0", 110, 0, 250, 110, 64, Ink, bold: true, TextAlignment.Left);

            // Has no click handler here: VibrationButton binds its own toggle to the Button it
            // finds on the same object, so the component must go on this object and not on the
            // glyph.
            var settings = UiKit.Button(screen, "Settings Button", "", 40, 60, 124, 124, Purple, PurpleDark);
            settings.Owner.GetComponent<Image>()!.CornerRadius = 62;
            var glyph = UiKit.Icon(settings.Transform, "Glyph", Pic(OverlayIcons.Vibration), 14, 12, 96, 96);
            settings.Owner.AddComponent<VibrationButton>().glyph = glyph;
            o.settingsButton = settings.Owner;

            // The coins wait inactive in the corner of the screen. They are direct children of the
            // screen rather than of the card, and created after it, so they can travel from the
            // reward to the wallet.
            for (var i = 0; i < CoinCount; i++)
            {
                var c = UiKit.Icon(screen, "Fly Coin " + i, Pic(PictureBook.Coin), 0, 0, 96, 96).Rect.Centred();
                c.Owner.SetActive(false);
                o.uiMoney.Add(c.Owner);
            }
            screen.Owner.SetActive(false);
        }

        /// <summary>
        /// Builds the current rank on the left, the next rank on the right and the progress bar
        /// with its score between them.
        /// </summary>
        private void RankRow(Transform card)
        {
            var row = UiKit.Node(card, "Rank Row", 40, 100, 860, 300).Centred();
            UiKit.Text(row, "Caption", "RANK PROGRESS", 0, 0, 860, 60, 42, SilverDark, bold: true);

            var left = UiKit.Centre(row, "Current Rank", 190, 190, -320, -20);
            var nextHolder = UiKit.Centre(row, "Next Rank Holder", 190, 190, 320, -20);
            // A pop from 1.4 times the size down to normal in 0.35 seconds. With isOnEnable off it
            // does not start when the holder appears; it has to be started explicitly.
            var pop = nextHolder.Owner.AddComponent<ScaleTweener>();
            pop.startValue = new Vector3(1.4f);
            pop.endValue = Vector3.One;
            pop.duration = 0.35f;
            pop.isOnEnable = false;
            pop.isLoop = false;
            var right = UiKit.Fill(nextHolder, "Next Rank");
            // Ranks count from 1 while children count from 0, so rank 3 is child 2 in both
            // parents. The icons all start hidden, and showing a rank means activating one child.
            for (var rank = 1; rank <= RankIcons; rank++)
            {
                UiKit.Icon(left, "Rank " + rank, Pic(PictureBook.Rank(rank)), 0, 0, 190, 190).Owner.SetActive(false);
                var slot = UiKit.Fill(right, "Rank " + rank);
                var badge = UiKit.Icon(slot, "Badge", Pic(PictureBook.Rank(rank)), 0, 0, 190, 190);
                // Tints the next rank's badge dark, so it reads as not yet reached.
                badge.Color = new Rgba(0.42f, 0.42f, 0.5f, 1f);
                slot.Owner.SetActive(false);
            }
            o.leftRankParent = left;
            o.rightRankParent = right;
            // Belongs to the holder and not to "Next Rank", which keeps that parent's children
            // strictly one per rank.
            var lockIcon = UiKit.Icon(nextHolder, "Lock", Pic(PictureBook.Lock), 100, 100, 100, 100).Rect.Centred();
            o.lockIcon = lockIcon;

            var track = UiKit.Centre(row, "Rank Track", 400, 60, 0, -10).Owner.AddComponent<Image>();
            track.Color = Ink.WithAlpha(0.18f);
            track.CornerRadius = 30;
            track.RaycastTarget = false;
            var fill = UiKit.Fill(track.Transform, "Fill", 8).Owner.AddComponent<Image>();
            fill.Color = Gold;
            // The fill is inset by 8 in a track 60 high, which leaves 44; half of that is 22 and
            // gives fully rounded ends.
            fill.CornerRadius = 22;
            // Progress is shown by FillAmount, from 0 for empty to 1 for full, without resizing
            // the image.
            fill.Kind = ImageKind.Filled;
            fill.FillAmount = 0f;
            fill.RaycastTarget = false;
            o.rankProgressImage = fill;

            // Two labels meet at x = 200, the left one aligned right and the right one aligned
            // left, so "0" and "/0" read as one centred "0/0" in two colours.
            var score = UiKit.Centre(row, "Score", 400, 70, 0, -80);
            o.curRankScore = UiKit.Text(score, "Score", "0", 0, 0, 200, 70, 52, GoldDark, bold: true, TextAlignment.Right);
            o.neededRankScore = UiKit.Text(score, "Needed", "/0", 200, 0, 200, 70, 52, SilverDark, bold: true, TextAlignment.Left);
        }

        public void LoseScreen(Transform root)
        {
            // The retry button's parent is the whole card: it is shown first, then the button pops in.
            var card = UiKit.Panel(root, "Lose Holder", 140, 560, 800, 760, Cream, radius: 60);
            card.Owner.SetActive(false);
            card.OutlineColor = RedDark.WithAlpha(0.45f);
            card.OutlineWidth = 6;
            UiKit.Icon(card.Transform, "Cross", Pic(PictureBook.Cross), 290, -110, 220, 220);
            UiKit.Text(card.Transform, "Title", "OH NO!", 0, 130, 800, 120, 96, RedDark, bold: true);
            UiKit.Text(card.Transform, "Text", "The trail went cold.\nGive it another try!", 60, 260, 680, 160, 50, Ink);
            var retry = UiKit.Button(card.Transform, "Lose Button", "RETRY", 140, 480, 520, 180, Orange, GoldDark, o.RestartGame);
            retry.Transform.GetChild(0).Owner.GetComponent<Label>()!.FontSize = 72;
            ((UiRect)retry.Transform).Centred();
            // Only the button is handed over and the card is reached as its parent, so no extra
            // container may be put between them.
            o.loseButton = retry;
        }

        /// <summary>
        /// Hidden on two levels: the group and the single hint are both inactive, and both must be
        /// switched on for a hint to appear.
        /// </summary>
        public void Hints(Transform root)
        {
            var hints = Hidden(UiKit.Fill(root, "Hints"));
            o.tapTutor = Hint(hints, "Tap Hint", "TAP TO PLAY", HintHand.Motion.Tap);
            o.swipeTutor = Hint(hints, "Swipe Hint", "SWIPE TO PLAY", HintHand.Motion.Swipe);
            o.eightTutor = Hint(hints, "Eight Hint", "MOVE TO SEARCH", HintHand.Motion.Eight);
        }

        /// <summary>
        /// Assembles one hint: the track or ripple that suits the motion, the hand, its mover and a
        /// caption. The returned object is the hint's root, not the area inside it.
        /// </summary>
        private SceneObject Hint(Transform hints, string name, string text, HintHand.Motion motion)
        {
            var hint = Hidden(UiKit.Fill(hints, name));
            var area = UiKit.Centre(hint, "Area", 700, 520, 0, -360);
            if (motion == HintHand.Motion.Swipe)
            {
                var track = UiKit.Centre(area, "Track", 560, 26, 0, 60).Owner.AddComponent<Image>();
                track.Color = White.WithAlpha(0.55f);
                track.CornerRadius = 13;
                track.RaycastTarget = false;
            }
            if (motion == HintHand.Motion.Eight)
            {
                // The dotted track of the hand's figure eight.
                for (var i = 0; i < 28; i++)
                {
                    // Spreads 28 dots over one full turn. Dot 7 has a = a quarter turn and lands
                    // at (220, 60), the right tip; dots 0 and 14 both land on the crossing at (0,
                    // 60). The radii 220 and 121 have to agree with the hand's path.
                    var a = i / 28f * MathF.Tau;
                    var dot = UiKit.Centre(area, "Dot " + i, 22, 22, 220 * MathF.Sin(a), 60 + 121 * MathF.Sin(2 * a)).Owner.AddComponent<Image>();
                    dot.Color = White.WithAlpha(0.8f);
                    dot.CornerRadius = 11;
                    dot.RaycastTarget = false;
                }
            }
            // Stays null for the swipe and eight motions, and HintHand is then given no ripple.
            Image? ripple = null;
            if (motion == HintHand.Motion.Tap)
            {
                ripple = UiKit.Centre(area, "Ripple", 160, 160, 0, 60).Owner.AddComponent<Image>();
                ripple.Picture = Pic(PictureBook.Ring);
                ripple.Color = White;
                ripple.RaycastTarget = false;
            }
            // The hand's fingertip (top middle of the picture) rests on the area's touch point.
            var hand = UiKit.Centre(area, "Hand", 220, 220, 0, 60);
            // At 0.94 of the height the pivot lies about 13 units below the top of the 220
            // picture, so the fingertip lands on (0, 60), where the ripple and the swipe track are
            // centred.
            hand.Pivot = new Vector2(0.5f, 0.94f);
            var handImage = hand.Owner.AddComponent<Image>();
            handImage.Picture = Pic(PictureBook.Hand);
            handImage.PreserveAspect = true;
            handImage.RaycastTarget = false;
            // Lives on the hint's root, so the hand is driven only while that hint is active.
            var mover = hint.Owner.AddComponent<HintHand>();
            mover.motion = motion;
            mover.hand = hand;
            mover.ripple = ripple;

            var pill = UiKit.Panel(area, "Caption", 110, 420, 480, 100, Ink.WithAlpha(0.72f), radius: 50, shadow: false);
            UiKit.Text(pill.Transform, "Text", text, 0, 0, 480, 100, 48, White, bold: true);
            return hint.Owner;
        }

        public void Oops(Transform root)
        {
            var oops = UiKit.Centre(root, "Oops Icon", 300, 300, 0, 420);
            var image = oops.Owner.AddComponent<Image>();
            image.Picture = Pic(OverlayIcons.Oops);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            var label = UiKit.Text(oops, "Text", "OOPS!", -50, 270, 400, 110, 84, RedDark, bold: true);
            label.ShadowColor = White;
            label.ShadowOffset = new Vector2(0, -5);
            // Scale zero as well as inactive, so that activation does not flash the icon at full
            // size; it appears as it is scaled up.
            oops.LocalScale = Vector3.Zero;
            o.oopsIcon = oops;
            oops.Owner.SetActive(false);
        }

        /// <summary>
        /// Builds the closing screen of a case. The holder is the hidden object, while the
        /// controller gets the screen inside it, so the holder must be activated for anything to
        /// show.
        /// </summary>
        public void FinalWin(Transform root)
        {
            var holder = Hidden(UiKit.Fill(root, "Final Win"));
            var dim = UiKit.Fill(holder, "Final Dim").Owner.AddComponent<Image>();
            dim.Color = Ink.WithAlpha(0.6f);
            // The dim starts at scale zero and remains invisible after the holder is activated,
            // until it is scaled up.
            dim.Transform.LocalScale = Vector3.Zero;

            var screen = UiKit.Centre(holder, "Second Win Screen", 860, 1100, 0, 40);
            var glow = UiKit.Centre(screen, "Glow", 820, 820, 0, 170).Owner.AddComponent<Image>();
            glow.Picture = Pic(PictureBook.Disc);
            glow.Color = GoldLight.WithAlpha(0.35f);
            glow.RaycastTarget = false;
            UiKit.Centre(screen, "Stamp", 600, 600, 0, 190).Owner.AddComponent<Image>().Picture = Pic(OverlayIcons.Solved);
            var ribbon = UiKit.Panel(screen, "Caption", 80, 720, 700, 140, Red, radius: 70);
            ribbon.OutlineColor = RedDark;
            ribbon.OutlineWidth = 6;
            UiKit.Text(ribbon.Transform, "Text", "CASE CLOSED!", 0, 0, 700, 140, 76, White, bold: true).ShadowColor = RedDark;
            ((UiRect)ribbon.Transform).Centred();
            var next = UiKit.Button(screen, "Continue", "CONTINUE", 130, 910, 600, 170, Green, GreenDark);
            // Bound in a second step because the handler passes the button's own transform, and
            // the variable cannot be used inside its own initialiser.
            next.Bind(() => o.SetAnotherWin(next.Transform));
            next.Transform.GetChild(0).Owner.GetComponent<Label>()!.FontSize = 68;
            ((UiRect)next.Transform).Centred();
            o.secondWinScreen = screen;
        }
    }
}

/// <summary>The overlay's settings button: switches vibration, its glyph dimmed while off.</summary>
public sealed class VibrationButton : Component
{
    /// <summary>
    /// Assigned by WinScreen only after the component has been added, so it can still be null when
    /// the component first runs.
    /// </summary>
    public Image? glyph;

    /// <summary>
    /// Needs a Button on the same object; without one the binding is skipped and taps do nothing.
    /// </summary>
    protected override void OnCreate() => GetComponent<Button>()?.Bind(Toggle);

    /// <summary>
    /// Reads the setting again whenever the button is shown, so the glyph also follows a change
    /// made elsewhere.
    /// </summary>
    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Flips the saved setting, flushes it at once and redraws the glyph from the stored value.
    /// Without a Constants instance the tap is ignored.
    /// </summary>
    private void Toggle()
    {
        if (Constants.Instance(Host) is not { } saved) return;
        saved.VibroOn = !saved.VibroOn;
        saved.Flush();
        Refresh();
    }

    private void Refresh()
    {
        if (glyph == null) return;
        // With no Constants instance vibration counts as on, and the glyph is drawn at full
        // strength.
        var on = Constants.Instance(Host)?.VibroOn ?? true;
        glyph.Color = on ? Rgba.White : Rgba.White.WithAlpha(0.35f);
    }
}
