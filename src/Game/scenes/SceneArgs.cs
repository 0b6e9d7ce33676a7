namespace ScenesSystem.Args;

/// <summary>What a loading overlay is told while a scene opens.</summary>
public readonly record struct Progress(float Value, string Text);

/// <summary>Base of every scene controller's argument record.</summary>
public class BaseSceneArg
{
    /// <summary>Where the controller may report its loading progress; set by the loader, null until then.</summary>
    public IProgress<Progress>? Progress { get; set; }
}

/// <summary>The argument of scenes that need no data.</summary>
public class ProgressSceneArg : BaseSceneArg;
