namespace Engine.UI;

/// <summary>What the UI tells the rest of a host about the player's actions, such as a sound for every button press.</summary>
public sealed class UiFeedback
{
    public static UiFeedback Of(GameHost host) => host.GetOrCreate(static _ => new UiFeedback());

    /// <summary>Raised when a button takes a click, before its handlers run.</summary>
    public event Action<Button>? Clicked;

    internal void RaiseClicked(Button button) => Clicked?.Invoke(button);
}
