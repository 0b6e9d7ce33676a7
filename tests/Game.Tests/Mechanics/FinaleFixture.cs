using System.Numerics;
using Content;
using Content.Final;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.Tests.Flow;
using Mechanics.Final;
using ScenesSystem;
using MaterialObjects = Game.MechanicParamsContainer.MaterialObjects;

namespace Game.Tests.Mechanics;

/// <summary>
/// A running game whose one case ends with the finale, opened the way the game opens it: through the
/// launcher, with the real overlay beside it. The player's moves go through the simulated pointer:
/// swipes along the row, taps on suspects, on the verdict buttons and on the overlay.
/// </summary>
internal sealed class FinaleFixture
{
    public const int Reward = 150;

    /// <summary>Evidence of the test variant, in case order: head-wear first, so a culprit in another hat must swap it.</summary>
    public static readonly (MaterialObjects Part, string Paint)[] Items =
    [
        (MaterialObjects.Kepka, "Cherry"), (MaterialObjects.Blouse, "Lime"), (MaterialObjects.Glasses, "Violet"),
        (MaterialObjects.Pants, "Cyan"), (MaterialObjects.Hair, "Tangerine"),
    ];

    public MechanicRig Rig { get; }
    public HeadlessHost H => Rig.H;
    public GameHost Host => Rig.Host;
    public GameManager Manager => Rig.Manager;
    public GameSceneManager Scenes => Rig.Scenes;
    public Constants Saved => Rig.Saved;
    public RecordingOverlayServices Ads => Rig.Ads;
    public RecordingHaptics Haptics => Rig.Haptics;
    public FindBadGuyController C { get; private set; } = null!;
    public MiddleLocationBehaviour Overlay => Rig.Overlay;
    public FinalCoreParams Variant { get; private set; } = null!;
    private readonly int _variant;

    /// <param name="shipped">Play this variant of the shipped configuration instead of the fixture's own.</param>
    public FinaleFixture(int suspects = 4, int passedMech = 3, int seed = 1, int? shipped = null)
    {
        _variant = shipped ?? 0;
        Rig = MechanicRig.For(GameManager.GameMechanics.FinalMech, host => Config(host, suspects, shipped != null), seed, allContent: true);
        Rig.Case.locationName = "Street";
        Rig.Case.gameMechanic.Clear();
        for (var i = 0; i < passedMech; i++) Rig.Case.gameMechanic.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.HanoiTower });
        Rig.Case.gameMechanic.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.FinalMech });
        Manager.currentMechNumber = passedMech;
    }

    private MechanicParamsContainer Config(GameHost host, int suspects, bool shipped)
    {
        Variant = new FinalCoreParams { amoutOfJack = suspects };
        foreach (var (part, paint) in Items)
        {
            var item = new FinalCoreEvidence
            {
                endEvidence = host.Assets.Get<Picture>(Content.Final.EvidenceIcons.NameOf(part.ToString())), evidColor = PaintOf(host, paint).Color, evidObj = part,
            };
            item.evidObjMaterial.Add(PaintOf(host, paint));
            Variant.endEvidence.Add(item);
        }
        if (shipped) return host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)!;
        var config = new MechanicParamsContainer();
        config.FinalCore.stats.Add(Variant);
        for (var i = 0; i < FinalSuspects.Count; i++) config.jackObjCont.Add(host.Assets.Get<SceneObject>(FinalSuspects.NameOf(i))!);
        return config;
    }

    private static Material PaintOf(GameHost host, string name) => host.Assets.Get<Material>($"{FinalSuspects.PaintFolder}/{name}")!;

    public Material PaintOf(string name) => PaintOf(Host, name);

    /// <summary>Starts the finale through its launcher row, as the game does after the case's last mechanic.</summary>
    public FinaleFixture Open()
    {
        Rig.Open(scenes => scenes.EntryFor(GameManager.GameMechanics.FinalMech).Launch(scenes, Manager, _variant));
        C = Rig.Controller<FindBadGuyController>();
        Assert.True(H.RunUntil(() => C.IsLoaded && Host.Scenes.Find(SceneFactory.LoadingSceneName) is { } l && !l.Roots[0].ActiveSelf, 5f),
            "the line-up was not placed: " + string.Join("; ", H.Errors));
        H.RunSeconds(0.6f);
        return this;
    }

    public int Culprit => C.needeHumanId;
    public Transform Suspect(int i) => C.enemiesArray[i];
    public JackObjectsContainer Wardrobe(int i) => C.Wardrobe(i)!;

    /// <summary>What the player compares: the suspect shows the part of every revealed item in its colour.</summary>
    public bool WearsAllEvidence(int suspect)
    {
        var w = Wardrobe(suspect);
        for (var i = 0; i < C.finalCoreParams.passedMech; i++)
        {
            var item = C.finalCoreParams.endEvidence[i];
            if (w.ShownColor(item.evidObj) is not { } shown || shown != item.evidObjMaterial[0].Color) return false;
        }
        return true;
    }

    public Vector3 Screen(Vector3 world) => C.cam!.WorldToScreen(world);

    /// <summary>A tap on the suspect's chest where the player sees it.</summary>
    public void TapSuspect(int i)
    {
        var p = Screen(Suspect(i).Position + new Vector3(0, 1.1f, 0));
        Assert.InRange(p.X, 0, 1080);
        H.Tap(p.X, p.Y);
    }

    /// <summary>A drag across the middle of the screen by a fraction of its width (negative: to the left).</summary>
    public void Swipe(float widthFraction, int frames = 10)
    {
        var from = new Vector2(540 - widthFraction * 540, 700);
        H.Drag(from, from + new Vector2(widthFraction * 1080, 0), frames);
        H.RunSeconds(FindBadGuyController.MoveTime + 0.1f);
    }

    /// <summary>Brings suspect <paramref name="i"/> in front of the camera by swipes.</summary>
    public void SwipeTo(int i)
    {
        while (C.enemCounter < i) Swipe(-0.3f);
        while (C.enemCounter > i) Swipe(0.3f);
    }

    /// <summary>Swipes to the suspect, taps it and waits until the verdict panel stands at full size.</summary>
    public void CallForward(int i)
    {
        SwipeTo(i);
        TapSuspect(i);
        Assert.True(H.RunUntil(() => C.canReturnHuman, 2f), "the suspect did not step forward");
        H.RunSeconds(FinalUIManager.PanelTime + 0.05f);
    }

    public SceneObject Panel => C.finalUIManager!.blaimButton!.Owner;
    public SceneObject BlameButton => C.finalUIManager!.blaimButton!.GetChild(0).Owner;
    public SceneObject CloseButton => C.finalUIManager!.blaimButton!.GetChild(1).Owner;
    public Image Bar => C.finalUIManager!.fillBar!;
    public SceneObject OverlayContinue => Overlay.secondWinScreen.LastChild!.Owner;

    /// <summary>Taps the centre of a UI element where it shows now.</summary>
    public void TapUi(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((UiRect)element.Transform).GetWorldCorners(corners);
        var mid = (corners[0] + corners[2]) / 2;
        H.Tap(mid.X, mid.Y);
    }

    /// <summary>Waits for the fight's bar, puts its fill at <paramref name="fill"/> and taps; answers the time of the press frame.</summary>
    public double Strike(float fill)
    {
        Assert.True(H.RunUntil(() => C.finalState == FindBadGuyController.FinalStates.SecondStage && Bar.Owner.ActiveInHierarchy, 5f),
            "the fight did not start");
        H.Step(5);
        Bar.FillAmount = fill; // where the sweep stands when the finger lands
        H.Press(300, 400);
        H.Step();
        var pressed = Host.Clock.UnscaledTime;
        H.Release();
        H.Step();
        return pressed;
    }

    public int LastStageWins => Ads.LevelEnds.Count(e => e.Name.EndsWith("_FinalMech", StringComparison.Ordinal) && e.Result == 1);
}
