namespace Desktop.Tests;

/// <summary>
/// One run of the App in a window under Xvfb that opens a scene and saves a screenshot after a number
/// of frames, shared by the checks on that picture. The run keeps its data in a temporary folder.
/// </summary>
public abstract class SceneShot : IDisposable
{
    private readonly Lazy<PngImage> _image;
    private readonly string _folder;

    protected SceneShot(string scene, int frames, params string[] extraArgs)
    {
        _folder = Directory.CreateTempSubdirectory("shot-").FullName;
        _image = new Lazy<PngImage>(() =>
        {
            var path = Path.Combine(_folder, "shot.png");
            var result = AppProcess.RunUnderXvfb(["--scene", scene, "--frames", frames.ToString(), "--screenshot", path,
                "--data-dir", Path.Combine(_folder, "data"), .. extraArgs]);
            Assert.True(result.ExitCode == 0, $"the App exited with {result.ExitCode}:\n{result.Output}\n{result.Errors}");
            Assert.True(File.Exists(path), $"no screenshot was written:\n{result.Errors}");
            return PngImage.Load(path);
        });
    }

    public PngImage Image => _image.Value;

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
