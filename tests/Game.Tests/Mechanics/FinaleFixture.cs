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

    public HeadlessHost H { get; }
    public GameHost Host => H.Host;
    public GameManager Manager { get; }
    public GameSceneManager Scenes { get; }
    public Constants Saved { get; }
    public RecordingOverlayServices Ads { get; } = new();
    public RecordingHaptics Haptics => (RecordingHaptics)Host.Platform.Haptics;
    public FindBadGuyController C { get; private set; } = null!;
    public MiddleLocationBehaviour Overlay => MiddleLocationBehaviour.Instance(Host)!;
    public FinalCoreParams Variant { get; }
    private readonly int _variant;

    /// <param name="shipped">Play this variant of the shipped configuration instead of the fixture's own.</param>
    public FinaleFixture(int suspects = 4, int passedMech = 3, int seed = 1, int? shipped = null)
    {
        _variant = shipped ?? 0;
        H = HeadlessHost.Create(seed, prepared: SharedPictures.Prepared);
        OverlayServices.Instance(Host).Current = Ads;
        ContentCatalog.RegisterAll(Host);
        if (!Host.Scenes.IsRegistered(GameSceneManager.OrderSceneName))
            Host.Scenes.Register(GameSceneManager.OrderSceneName, _ => new SceneObject(Host, "Case Screen"));

        var boot = new SceneObject(Host, "Game");
        Saved = boot.AddComponent<Constants>();
        Manager = boot.AddComponent<GameManager>();
        Scenes = boot.AddComponent<GameSceneManager>();
        Manager.sceneManager = Scenes;

        var level = new LevelParams { locationName = "Street", earnedMoney = Reward };
        for (var i = 0; i < passedMech; i++) level.gameMechanic.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.HanoiTower });
        level.gameMechanic.Add(new MechanicParams { gameMechanic = GameManager.GameMechanics.FinalMech });
        Manager.levelConfig = new LevelConfig();
        Manager.levelConfig.stats.Add(level);
        Manager.levelConfig.rankPointsStats.Add(new RankPointsParam { rankScore = 100, rankSteps = 3 });

        Variant = new FinalCoreParams { amoutOfJack = suspects };
        foreach (var (part, paint) in Items)
        {
            var item = new FinalCoreEvidence
            {
                endEvidence = Host.Assets.Get<Picture>(Content.Final.EvidenceIcons.NameOf(part.ToString())), evidColor = PaintOf(paint).Color, evidObj = part,
            };
            item.evidObjMaterial.Add(PaintOf(paint));
            Variant.endEvidence.Add(item);
        }
        Manager.mechanicParams = new MechanicParamsContainer();
        Manager.mechanicParams.FinalCore.stats.Add(Variant);
        for (var i = 0; i < FinalSuspects.Count; i++) Manager.mechanicParams.jackObjCont.Add(Host.Assets.Get<SceneObject>(FinalSuspects.NameOf(i))!);
        if (shipped != null) Manager.mechanicParams = Host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)!;
        Manager.currentMechNumber = passedMech;
        Saved.MiddleMoney = Reward;
        H.Step();
    }

    public Material PaintOf(string name) => Host.Assets.Get<Material>($"{FinalSuspects.PaintFolder}/{name}")!;

    /// <summary>Starts the finale through its launcher row, as the game does after the case's last mechanic.</summary>
    public FinaleFixture Open()
    {
        Task load;
        using (Host.EnterMainContext()) load = Scenes.EntryFor(GameManager.GameMechanics.FinalMech).Launch(Scenes, Manager, _variant);
        Assert.True(H.RunUntil(() => load.IsCompleted, 5f), "the finale did not open: " + string.Join("; ", H.Errors));
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        C = Host.FindFirst<FindBadGuyController>()!;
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
