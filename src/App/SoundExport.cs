using Engine.Audio;
using Game;

namespace App;

/// <summary>Writes every sound of the game to a folder as WAV files, to listen to or check them outside the game.</summary>
public static class SoundExport
{
    public static int Run(string directory)
    {
        try
        {
            var written = Write(directory);
            Console.WriteLine($"wrote {written.Count} sounds to {Path.GetFullPath(directory)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Detective: could not write the sounds to {directory}: {e.Message}");
            return 1;
        }
    }

    /// <summary>One file per effect and tune, named after it; returns the paths.</summary>
    public static IReadOnlyList<string> Write(string directory)
    {
        Directory.CreateDirectory(directory);
        var paths = new List<string>();
        foreach (var recipe in SoundCatalog.Effects.Concat(SoundCatalog.Tunes))
        {
            var path = Path.Combine(directory, recipe.Name + ".wav");
            WavFile.Write(path, recipe.Clip());
            paths.Add(path);
        }
        return paths;
    }
}
