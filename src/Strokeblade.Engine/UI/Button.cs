using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>The tints of a button's visual states and the fade between them (seconds of real time).</summary>
public sealed record ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f), 0.1f);

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Normal => Normal,
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Color.White,
    };
}

/// <summary>
/// A clickable element: its raycast-target graphic (the target graphic, by default the first graphic on its
/// object) takes the press; a click (press and release on it without a drag) calls <see cref="OnClick"/> while
/// the button is interactable and no canvas group above forbids it. The target graphic is tinted by the
/// state's colour, faded in real time. Derived buttons may take over the tinting in <see cref="DoStateTransition"/>.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private Graphic? _target;

    public UiEvent OnClick { get; } = new();

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Graphic>();
        set => _target = value;
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshState(false);
        }
    }

    /// <summary>Interactable, active, and not held off by a canvas group.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentState => !IsInteractable() ? SelectionState.Disabled : _pressed ? SelectionState.Pressed : SelectionState.Normal;

    protected internal override void OnEnable() => RefreshState(true);

    protected internal override void OnDisable() => _pressed = false;

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        RefreshState(false);
    }

    public void OnPointerUp(PointerEventData data)
    {
        _pressed = false;
        RefreshState(false);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    private void RefreshState(bool instant) => DoStateTransition(CurrentState, instant);

    /// <summary>Shows the state: by default the target graphic's tint fades to the state's colour.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant) =>
        TargetGraphic?.CrossFadeColor(Colors.For(state), instant ? 0f : Colors.FadeDuration, true);
}
