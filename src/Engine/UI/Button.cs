namespace Engine.UI;

/// <summary>
/// A clickable element. A click fires when the pointer goes down and comes up on the button without
/// dragging away; a non-interactable button (or one under a non-interactable canvas group) ignores the
/// pointer but still blocks it. Builders bind clicks with <see cref="Bind"/> (kept by copies and by
/// <see cref="ClickEvent.RemoveAllListeners"/>); game code adds and removes run-time listeners on <see cref="OnClick"/>.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable = true;
    /// <summary>The graphic that shows the pressed and disabled looks; the object's own graphic when null.</summary>
    public Graphic? TargetGraphic;
    public Rgba NormalTint = Rgba.White;
    public Rgba PressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    public Rgba DisabledTint = new(0.75f, 0.75f, 0.75f, 0.55f);
    /// <summary>Seconds a tint change takes.</summary>
    public float FadeDuration = 0.08f;
    /// <summary>How small the button draws while held, for a tactile press; 1 turns it off.</summary>
    public float PressedScale = 0.94f;

    [NonCopied] public ClickEvent OnClick = new();
    // Bindings made by builders; copying re-points those whose target is inside the copied object.
    private List<Action> _bindings = new();

    [NonCopied] private bool _pressed;
    [NonCopied] private Rgba _tint = Rgba.White;
    [NonCopied] private float _scale = 1f;
    [NonCopied] private Rgba _fromTint = Rgba.White;
    [NonCopied] private Rgba _toTint = Rgba.White;
    [NonCopied] private float _fromScale = 1f;
    [NonCopied] private float _toScale = 1f;
    [NonCopied] private float _fade = 1f;

    public bool IsPressed => _pressed;

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(Owner);

    /// <summary>Binds a click handler as part of the button's content (survives copies and RemoveAllListeners).</summary>
    public Button Bind(Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        _bindings.Add(onClick);
        return this;
    }

    public int BindingCount => _bindings.Count;

    /// <summary>Fires the click as a tap would: bindings first, then run-time listeners.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        Host.GetExisting<UiFeedback>()?.RaiseClicked(this);
        for (var i = 0; i < _bindings.Count; i++)
        {
            try { _bindings[i](); }
            catch (Exception e) { Host.Log.Error($"click binding on '{Name}' failed", e); }
        }
        OnClick.Invoke(Host.Log);
    }

    public void OnPointerDown(PointerEvent e) => _pressed = IsInteractable;
    public void OnPointerUp(PointerEvent e) => _pressed = false;
    public void OnPointerClick(PointerEvent e) => Click();

    protected override void OnDisable()
    {
        _pressed = false;
        _tint = _fromTint = _toTint = NormalTint;
        _scale = _fromScale = _toScale = 1f;
        _fade = 1f;
        if (Graphic is { } g)
        {
            g.StateTint = Rgba.White;
            g.StateScale = 1f;
        }
    }

    protected override void OnFrame()
    {
        if (Graphic is not { } g) return;
        var tint = !IsInteractable ? DisabledTint : _pressed ? PressedTint : NormalTint;
        var scale = _pressed && IsInteractable ? PressedScale : 1f;
        if (tint != _toTint || scale != _toScale)
        {
            // A new look fades in from wherever the last fade had got to.
            _fromTint = _tint;
            _fromScale = _scale;
            _toTint = tint;
            _toScale = scale;
            _fade = 0f;
        }
        _fade = FadeDuration <= 0f ? 1f : MathX.Clamp01(_fade + Time.UnscaledDelta / FadeDuration);
        _tint = Rgba.Lerp(_fromTint, _toTint, _fade);
        _scale = MathX.Lerp(_fromScale, _toScale, _fade);
        g.StateTint = _tint;
        g.StateScale = _scale;
    }

    private Graphic? Graphic => TargetGraphic.IsAlive() ? TargetGraphic : GetComponent<Graphic>();
}
