namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Items are placed with <see cref="Append"/>,
/// <see cref="Join"/>, <see cref="Insert"/> and their relatives; the duration is the end of the last item.
/// <para>
/// Like every tween, a sequence takes its first step on the manager's next update, so it is built right
/// after creation: <c>host.Tweens.Sequence().Append(a).Join(b).AppendInterval(0.5f).AppendCallback(done)</c>.
/// Once it has stepped (or been nested) it can no longer change.
/// </para>
/// <para>
/// Nested tweens belong to the sequence: the manager no longer steps them, their own time-scale and physics
/// settings give way to the sequence's, and killing the sequence stops them. A nested tween's OnComplete runs
/// each time the playhead passes its end going forwards; inserted callbacks run whenever the playhead crosses
/// them, in either direction. Restart and incremental loops rewind every item; ping-pong loops play them backwards.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback);

    private readonly List<Entry> _entries = new(); // by start time; equal starts keep the order they were added
    private float _end;
    private float _lastStart; // where Join places the next item
    private double _head = -1; // playhead of the last render; -1 before the first

    internal Sequence(TweenManager manager) : base(manager, 0f)
    {
        // The timeline itself runs straight unless an easing is asked for.
        SetEase(Ease.Linear);
    }

    /// <summary>Adds a tween at the current end.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        Add(new Entry(_end, tween, null));
        _lastStart = _end;
        Stretch(_end + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds a tween that starts together with the item added last.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Add(new Entry(_lastStart, tween, null));
        Stretch(_lastStart + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds a tween at a time from the start of the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        CheckSeconds(atTime, nameof(atTime));
        Adopt(tween);
        Add(new Entry(atTime, tween, null));
        _lastStart = atTime;
        Stretch(atTime + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.TotalDuration);
        Add(new Entry(0f, tween, null));
        _lastStart = 0f;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        Stretch(_end + CheckSeconds(seconds, nameof(seconds)));
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        Shift(CheckSeconds(seconds, nameof(seconds)));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckSeconds(atTime, nameof(atTime));
        EnsureEditable();
        Add(new Entry(atTime, null, callback));
        Stretch(atTime);
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.Manager != Manager) throw new InvalidOperationException("the tween belongs to another host");
        if (tween.Parent != null) throw new InvalidOperationException("the tween is already in a sequence");
        if (tween.HasStepped || !tween.IsActive) throw new InvalidOperationException("only a tween that has not started yet can join a sequence");
        if (tween.Loops < 0) throw new InvalidOperationException("a tween with endless loops cannot be part of a sequence");
        tween.Parent = this;
        tween.ResetPlayhead();
    }

    private void EnsureEditable()
    {
        if (HasStepped) throw new InvalidOperationException("a sequence cannot change once it has started");
        if (Parent != null) throw new InvalidOperationException("build a sequence before nesting it in another");
    }

    private void Add(Entry entry)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start) i--;
        _entries.Insert(i, entry);
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < _entries.Count; i++) _entries[i] = _entries[i] with { Start = _entries[i].Start + seconds };
        _lastStart += seconds;
        Stretch(_end + seconds);
    }

    private void Stretch(float end)
    {
        if (end <= _end) return;
        _end = end;
        SetDuration(end);
    }

    // --- playing ---

    private protected override void Render(float elapsed, float eased, int cycles) => MoveTo((double)eased * Duration);

    private protected override void OnLoopChanged(int previous)
    {
        if (LoopType == LoopType.PingPong || CurrentLoop < previous) return;
        // Restart: finish the loop that ended (its last callbacks fire), then put every item back.
        MoveTo(Duration);
        RewindItems();
    }

    internal override void Rewind()
    {
        if (!IsActive) return;
        RewindItems();
        ResetPlayhead();
    }

    private void RewindItems()
    {
        // Latest first, so where items share a property the earliest one's start value is what remains.
        for (var i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween?.Rewind();
        _head = -1;
    }

    private protected override void OnEnded(bool completed)
    {
        for (var i = 0; i < _entries.Count; i++) _entries[i].Tween?.End(completed);
    }

    private void MoveTo(double to)
    {
        var from = _head;
        if (to == from) return;
        _head = to;
        if (to > from)
        {
            // Forwards in start order, so a later item on the same property wins.
            for (var i = 0; i < _entries.Count && IsActive; i++)
            {
                var e = _entries[i];
                if (e.Tween != null) e.Tween.SeekAsChild(to - e.Start);
                else if (from < e.Start && e.Start <= to) e.Callback!();
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && IsActive; i--)
            {
                var e = _entries[i];
                if (e.Tween != null) e.Tween.SeekAsChild(to - e.Start);
                else if (to <= e.Start && e.Start < from) e.Callback!();
            }
        }
    }
}
