using System.Reflection;
using Engine;
using ScenesSystem.Args;
using ScenesSystem.Attributes;
using ScenesSystem.Overlays;

namespace ScenesSystem;

/// <summary>
/// Switches from whatever is open to one main scene plus companion scenes, behind the persistent
/// "Loading" scene, then hands the main scene's controller its argument record. Scenes are addressed
/// by their controller's type. Two loads must not overlap; callers start one per user action or result.
/// </summary>
public static class SceneFactory
{
    public const string LoadingSceneName = "Loading";

    public static async Task LoadSceneByNamesAsync<T, TArg>(GameHost host, TArg arg, params string[] additiveScenes)
        where T : BaseScene<TArg> where TArg : BaseSceneArg
    {
        var name = GetNameBySceneType(typeof(T));
        await LoadSceneAsync<T, TArg>(host, name, arg, additiveScenes);
    }

    public static async Task LoadSceneAsync<T, TArg>(GameHost host, string sceneName, TArg arg, params string[] additiveScenes)
        where T : BaseScene<TArg> where TArg : BaseSceneArg
    {
        var loading = await GetLoadingScene(host);
        ChangeStateRootObjects(loading, true);
        host.Scenes.SetActive(loading);

        var overlay = host.FindFirst<BaseLoadingOverlay>(includeKept: false);
        var toClose = GetAllAdditiveScenes(host);
        if (overlay != null) await overlay.Show();

        foreach (var name in toClose)
        {
            if (host.Scenes.Find(name) is { } scene) await host.Scenes.Unload(scene);
        }
        await host.Scenes.ReleaseUnusedAssets();
        await host.Scenes.LoadAdditive(sceneName);
        if (arg != null) arg.Progress = overlay;
        foreach (var name in additiveScenes ?? []) await host.Scenes.LoadAdditive(name);

        var controller = host.FindFirst<T>(includeKept: false);
        if (controller != null) await controller.Initialize(arg!);

        if (overlay != null) await overlay.Hide();
        if (host.Scenes.Find(sceneName) is { } main) host.Scenes.SetActive(main);
        ChangeStateRootObjects(loading, false);
    }

    /// <summary>The scene name a controller type carries; an error when it has none.</summary>
    public static string GetNameBySceneType(Type type)
    {
        var attribute = type.GetCustomAttribute<SceneNameAttribute>(inherit: true);
        return attribute?.Name ?? throw new InvalidOperationException("Set SceneNameAttribute on " + type.Name);
    }

    public static void ChangeStateRootObjects(Scene scene, bool isEnable) => scene.SetRootsActive(isEnable);

    /// <summary>The open "Loading" scene, loading it first when it is not open.</summary>
    public static async Task<Scene> GetLoadingScene(GameHost host)
    {
        if (host.Scenes.Find(LoadingSceneName) is { } open) return open;
        return (await host.Scenes.LoadAdditive(LoadingSceneName))!;
    }

    /// <summary>Names of every open scene except "Loading", in the engine's order.</summary>
    public static List<string> GetAllAdditiveScenes(GameHost host)
    {
        var names = new List<string>();
        foreach (var scene in host.Scenes.Open)
            if (scene.Name != LoadingSceneName) names.Add(scene.Name);
        return names;
    }
}
