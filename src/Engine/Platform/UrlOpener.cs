namespace Engine.Platform;

public interface IUrlOpener
{
    /// <summary>Hands the link to the system's browser; false when it could not (the reason is logged).</summary>
    bool Open(string url);
}

/// <summary>Remembers the links the game asked to open instead of opening them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        _opened.Add(url);
        return true;
    }
}
