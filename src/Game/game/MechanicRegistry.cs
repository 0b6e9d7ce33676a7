using Engine;
using ScenesSystem;
using static Game.GameManager;

namespace Game;

/// <summary>What the overlay shows once a mechanic's scene is ready.</summary>
public enum ReadyShows
{
    /// <summary>No buttons and no hint; the level timer does not run.</summary>
    Nothing,
    /// <summary>No buttons; the overlay closes any hint, which starts its level timer (the deduction).</summary>
    CloseTutor,
    ButtonsAndTapHint,
    ButtonsAndSwipeHint,
    ButtonsAndEightHint,
}

/// <summary>
/// One mechanic kind as the game knows it: its scene (named by its controller's attribute), where its
/// variants live in the mechanic configuration, how it is launched and what the overlay shows once it
/// is ready. Each mechanic declares its entry in its own folder; the configuration check, the launch
/// table and the scene list read the entries, so no shared file names a mechanic.
/// </summary>
public sealed class MechanicEntry
{
    /// <summary>Starts one variant: builds the argument record from the configuration and calls the kind's launcher.</summary>
    public delegate Task LaunchVariant(GameSceneManager scenes, GameManager manager, MechanicParamsContainer config, int variant);

    private readonly Func<MechanicParamsContainer, int> _countVariants;
    private readonly LaunchVariant _launch;

    /// <param name="variantsPath">Where the variants live in "Mechanic Config Container", for messages (e.g. "HanoiTower.hanoiTowerStats").</param>
    public MechanicEntry(GameMechanics kind, Type controller, string variantsPath, Func<MechanicParamsContainer, int> countVariants,
        ReadyShows onReady, LaunchVariant launch)
    {
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a mechanic kind");
        Kind = kind;
        Controller = controller;
        SceneName = SceneFactory.GetNameBySceneType(controller);
        VariantsPath = variantsPath;
        OnReady = onReady;
        _countVariants = countVariants;
        _launch = launch;
    }

    public GameMechanics Kind { get; }
    /// <summary>The controller type; the loader finds the scene by its <c>SceneName</c> attribute.</summary>
    public Type Controller { get; }
    public string SceneName { get; }
    public string VariantsPath { get; }
    public ReadyShows OnReady { get; }

    public int VariantCount(MechanicParamsContainer config) => _countVariants(config);

    /// <summary>
    /// The kind's own checks of its variants as the mechanic configuration loads: each problem is added as
    /// one line naming the entry (e.g. "FinalCore.stats[0].amoutOfJack: ..."). None by default.
    /// </summary>
    public Action<MechanicParamsContainer, List<string>>? CheckVariants { get; init; }

    /// <summary>The kind's checks that its variants name pictures the assets hold (pictures named by number, say). None by default.</summary>
    public Action<MechanicParamsContainer, AssetRegistry, List<string>>? CheckPictures { get; init; }

    /// <summary>
    /// Launches a variant; an index past the configured list falls back to the first variant, as the
    /// configuration check reports such an index when the game starts.
    /// </summary>
    public Task Launch(GameSceneManager scenes, GameManager manager, int variant)
    {
        var config = manager.mechanicParams ?? throw new InvalidOperationException("the mechanic configuration is not loaded");
        return _launch(scenes, manager, config, CheckIfItsHave(VariantCount(config), variant));
    }

    /// <summary>The same entry launching another way (a test's recording launcher, say).</summary>
    public MechanicEntry WithLaunch(LaunchVariant launch) =>
        new(Kind, Controller, VariantsPath, _countVariants, OnReady, launch) { CheckVariants = CheckVariants, CheckPictures = CheckPictures };

    public override string ToString() => $"{Kind} (\"{SceneName}\")";
}

/// <summary>The mechanic kinds a host can launch, one entry each; filled when the content is registered.</summary>
public sealed class MechanicRegistry
{
    private readonly List<MechanicEntry> _entries = new();

    public static MechanicRegistry Of(GameHost host) => host.GetOrCreate(static _ => new MechanicRegistry());

    public IReadOnlyList<MechanicEntry> Entries => _entries;

    /// <summary>Adds an entry; a second entry for a kind is a programming error.</summary>
    public void Add(MechanicEntry entry)
    {
        if (Find(entry.Kind) is not null) throw new InvalidOperationException($"{entry.Kind} is registered twice");
        _entries.Add(entry);
    }

    /// <summary>Puts an entry in place of the one of its kind (a test's stand-in launcher, say).</summary>
    public void Replace(MechanicEntry entry)
    {
        var i = _entries.FindIndex(e => e.Kind == entry.Kind);
        if (i < 0) _entries.Add(entry);
        else _entries[i] = entry;
    }

    public MechanicEntry? Find(GameMechanics kind)
    {
        foreach (var e in _entries) if (e.Kind == kind) return e;
        return null;
    }
}
