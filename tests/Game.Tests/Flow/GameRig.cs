using System.Numerics;
using Content;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Game;
using ScenesSystem;

namespace Game.Tests.Flow;

/// <summary>The overlay's controller as a test stand-in: records, on its host, the level record it was last opened with.</summary>
public sealed class RecordingOverlay : MiddleLocationBehaviour
{
    private sealed class Record
    {
        public LevelParams? Last;
    }

    public static LevelParams? Opened(GameHost host) => host.GetExisting<Record>()?.Last;

    public override Task Initialize(LevelParams arg)
    {
        Host.GetOrCreate(static _ => new Record()).Last = arg;
        return Task.CompletedTask;
    }
}

/// <summary>Starts the whole game headless, as the App does, and finds what a player sees on the screen.</summary>
public static class GameRig
{
    /// <summary>The game from its first scene to the case screen; with a data folder the settings live on disk.</summary>
    public static HeadlessHost Start(string? dataDir = null, Action<GameHost>? before = null, int seed = 1)
    {
        var platform = dataDir is null ? null : PlatformServices.ForDesktop(dataDir, new Log(new RecordingLogSink()));
        var h = HeadlessHost.Create(seed, platform: platform, prepared: SharedPictures.Prepared);
        ContentCatalog.RegisterAll(h.Host);
        before?.Invoke(h.Host);
        h.Host.Scenes.LoadSingle(ContentCatalog.FirstScene);
        AcceptConsentIfAsked(h);
        Assert.True(h.RunUntil(() => h.Host.Scenes.Active?.Name == GameSceneManager.OrderSceneName, 5), "the case screen did not open");
        h.Step(2);
        return h;
    }

    /// <summary>
    /// Runs the start-up until it shows the consent dialog or gets past it; a dialog is accepted with a
    /// tap on its button, as a player would (a first start has no backend, so the app's own dialog shows).
    /// </summary>
    public static void AcceptConsentIfAsked(HeadlessHost h)
    {
        // Looked up, not made: the start-up makes the services' object itself.
        Orvika.Integration.Scripts.Services? Services() => h.Host.FindFirst<Orvika.Integration.Scripts.Services>();
        h.RunUntil(() => Services() is { } s && (s.ConsentDialog is { } d && d.Owner.ActiveInHierarchy || s.IsInitialized), 6);
        if (Services() is not { ConsentDialog: { } dialog } services) return;
        h.Step(2);
        h.Tap(ScreenCentre(h, dialog.acceptButton!));
        Assert.True(h.RunUntil(() => services.IsInitialized, 1), "accepting the consent dialog did not end the start-up");
    }

    /// <summary>Test-only "Loading", overlay and "Location" scenes, so a location can open without their real content.</summary>
    public static void RegisterLocationStandIns(GameHost host)
    {
        host.Scenes.Register(SceneFactory.LoadingSceneName, _ => new SceneObject(host, "Loading"));
        host.Scenes.Register(GameSceneManager.OverlaySceneName, _ => new SceneObject(host, "Overlay").AddComponent<RecordingOverlay>());
        host.Scenes.Register(GameSceneManager.LocationSceneName, _ => new SceneObject(host, "Location"));
    }

    /// <summary>An object by its path of names from a root, e.g. "Money/Amount".</summary>
    public static SceneObject Find(HeadlessHost h, string path)
    {
        var names = path.Split('/');
        var obj = h.Host.FindObject(names[0]) ?? throw new Xunit.Sdk.XunitException($"nothing called \"{names[0]}\" is on screen");
        foreach (var name in names.Skip(1))
        {
            Transform? next = null;
            for (var i = 0; i < obj.Transform.ChildCount; i++)
                if (obj.Transform.GetChild(i).Owner.Name == name) next = obj.Transform.GetChild(i);
            obj = next?.Owner ?? throw new Xunit.Sdk.XunitException($"\"{path}\" has no \"{name}\"");
        }
        return obj;
    }

    public static string TextOf(HeadlessHost h, string path) => Find(h, path).GetComponent<Label>()!.Text;

    /// <summary>Where an element shows on the logical screen.</summary>
    public static Vector2 ScreenCentre(HeadlessHost h, string path) => ScreenCentre(h, Find(h, path).Transform);

    public static Vector2 ScreenCentre(HeadlessHost h, Component element)
    {
        var rect = (UiRect)element.Transform;
        var canvas = rect.Owner.GetComponentInParent<Canvas>()!;
        return canvas.ScreenBounds(rect).Center;
    }

    /// <summary>Taps an element where it shows, as a finger would.</summary>
    public static void Tap(HeadlessHost h, string path) => h.Tap(ScreenCentre(h, path));

    public static GameManager Manager(HeadlessHost h) => GameManager.Instance(h.Host)!;
    public static Constants Saved(HeadlessHost h) => Constants.Instance(h.Host)!;
}
