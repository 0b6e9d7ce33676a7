using System.Numerics;
using Engine;
using Engine.UI;

namespace Content.Showcase;

/// <summary>Keeps the showcase UI alive: bars fill and empty, the star spins, the toast fades, the puck follows the stick.</summary>
public sealed class ShowcaseMotion : Component
{
    public Image? Bar;
    public Image? Column;
    public Image? Dial;
    public Label? DialText;
    public Label? CoinText;
    public UiRect? Star;
    public UiRect? Puck;
    public CanvasGroup? Toast;
    public Joystick? Stick;

    // Made once, so the dial's text changes without building strings every frame.
    private static readonly string[] Percents = MakePercents();

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = i + "%";
        return texts;
    }

    protected override void OnFrame()
    {
        var t = (float)Time.Time;
        var wave = 0.5f - 0.5f * MathF.Cos(t * 0.9f);
        if (Bar != null) Bar.FillAmount = 0.08f + 0.92f * wave;
        if (Column != null) Column.FillAmount = 0.5f + 0.45f * MathF.Sin(t * 1.3f);
        if (Dial != null)
        {
            Dial.FillAmount = (t * 0.25f) % 1f;
            if (DialText != null) DialText.Text = Percents[(int)(Dial.FillAmount * 100f)];
        }
        if (Star != null)
        {
            Star.LocalEulerAngles = new Vector3(0, 0, MathX.WrapAngle360(-t * 90f));
            Star.LocalScale = new Vector3(1f + 0.12f * MathF.Sin(t * 3f));
        }
        if (Toast != null) Toast.Alpha = MathX.Clamp01(1.6f * MathF.Sin(t * 1.1f));
        if (Puck != null && Stick != null)
        {
            var d = Stick.Direction * 60f;
            Puck.AnchoredPosition = d;
        }
    }
}
