namespace Engine.Platform;

public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Remembers the links the game asked to open instead of opening them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string url) => _opened.Add(url);
}
