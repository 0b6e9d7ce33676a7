using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A scriptable input source for tests and headless runs. Changes show from the next sample on.
/// Edges are never merged away: if a channel flips twice before a sample (a click shorter than a frame),
/// the second flip is held back for the following sample, so Press()+Release() still gives a down
/// frame and then an up frame.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    private struct Snapshot
    {
        public Vector2 Position;
        public bool Pointer;
        public bool Back;
        public bool Focus;
    }

    private enum Channel { Pointer, Back, Focus }

    private Snapshot _seen = new() { Focus = true };

    // Snapshots not yet sampled, oldest first. The last one is the one edits go into.
    private readonly List<Snapshot> _pending = new();

    public Vector2 PointerPosition => _seen.Position;
    public bool PointerPressed => _seen.Pointer;
    public bool BackPressed => _seen.Back;
    public bool HasFocus => _seen.Focus;

    /// <summary>Snapshots still waiting for a sample; useful to drain a script.</summary>
    public int PendingSamples => _pending.Count;

    public void Advance()
    {
        if (_pending.Count == 0) return;
        _seen = _pending[0];
        _pending.RemoveAt(0);
    }

    /// <summary>Puts the finger down at <paramref name="position"/>; if it is already down this is a move.</summary>
    public void Press(Vector2 position)
    {
        var s = Editable(Channel.Pointer, true);
        s.Position = position;
        s.Pointer = true;
        Store(s);
    }

    public void Press(float x, float y) => Press(new Vector2(x, y));

    public void MoveTo(Vector2 position)
    {
        var s = Tail();
        s.Position = position;
        Store(s);
    }

    public void MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    /// <summary>Lifts the finger where it is.</summary>
    public void Release()
    {
        var s = Editable(Channel.Pointer, false);
        s.Pointer = false;
        Store(s);
    }

    public void SetBack(bool down)
    {
        var s = Editable(Channel.Back, down);
        s.Back = down;
        Store(s);
    }

    public void SetFocus(bool focused)
    {
        var s = Editable(Channel.Focus, focused);
        s.Focus = focused;
        Store(s);
    }

    private Snapshot Tail() => _pending.Count > 0 ? _pending[^1] : _seen;

    private Snapshot Previous() => _pending.Count > 1 ? _pending[^2] : _seen;

    /// <summary>
    /// The snapshot to write <paramref name="value"/> into: the tail, unless the tail already carries an
    /// unsampled edge on this channel, in which case a new snapshot is started so that edge survives.
    /// </summary>
    private Snapshot Editable(Channel channel, bool value)
    {
        var tail = Tail();
        if (_pending.Count == 0) { _pending.Add(tail); return tail; }
        if (Get(tail, channel) == value) return tail;
        if (Get(tail, channel) != Get(Previous(), channel)) _pending.Add(tail);
        return tail;
    }

    private void Store(Snapshot s)
    {
        if (_pending.Count == 0) _pending.Add(s);
        else _pending[^1] = s;
    }

    private static bool Get(in Snapshot s, Channel channel) => channel switch
    {
        Channel.Pointer => s.Pointer,
        Channel.Back => s.Back,
        _ => s.Focus,
    };
}
