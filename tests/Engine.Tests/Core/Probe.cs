/*
 * Turns lifecycle hooks into text that tests can compare with an expected list; each probe starts
 * with its own journal, so a test wanting one order across several probes assigns them the same
 * list.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public bool ThrowOnFrame;

    private void Note(string hook) => Journal.Add(Label.Length > 0 ? $"{Label}.{hook}" : hook);

    protected override void OnCreate() => Note("Create");
    protected override void OnEnable() => Note("Enable");
    protected override void OnStart() => Note("Start");
    protected override void OnFrame()
    {
        Note("Frame");
        // Thrown after the note, so the journal shows the frame even when the hook fails.
        if (ThrowOnFrame) throw new InvalidOperationException("boom");
    }
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroy() => Note("Destroy");
}
