using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Ui;

/// <summary>
/// A button: <see cref="OnClick"/> fires when a pointer that went down on it is released over it
/// again, while it is interactable (its own flag and every canvas group above). Tints its target
/// graphic while pressed or disabled.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly Color DefaultPressedColor = new(0.78f, 0.78f, 0.78f);
    public static readonly Color DefaultDisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool _down;
    private bool _inside;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button's state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = DefaultPressedColor;

    public Color DisabledColor { get; set; } = DefaultDisabledColor;

    /// <summary>A pointer went down on it and is over it now.</summary>
    public bool IsPressed => _down && _inside;

    /// <summary>Reacts to pointers: interactable, active and no canvas group above forbids it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Clicks it as a pointer would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        _down = true;
        _inside = true;
        RefreshTint();
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        _down = false;
        RefreshTint();
    }

    public void OnPointerClick(PointerEvent pointer) => Click();

    public void OnPointerEnter(PointerEvent pointer)
    {
        _inside = true;
        RefreshTint();
    }

    public void OnPointerExit(PointerEvent pointer)
    {
        _inside = false;
        RefreshTint();
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        _down = false;
        if (TargetGraphic is not null)
        {
            TargetGraphic.StateTint = NormalColor;
        }
    }

    protected internal override void LateUpdate() => RefreshTint();

    private void RefreshTint()
    {
        if (TargetGraphic is null)
        {
            return;
        }

        TargetGraphic.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
