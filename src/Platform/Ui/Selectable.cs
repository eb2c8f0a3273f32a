using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Ui;

public enum SelectionState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// A widget that reacts to a click: a press and a release both on it, without dragging away in between.
/// Its look follows its state by tinting <see cref="Target"/> (by default the image on the same object).
/// A press lands on the topmost raycast target under the finger, then goes to the nearest selectable on that
/// object or above it.
/// </summary>
public abstract class Selectable : Component
{
    Graphic? target;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; null means the image on this object.</summary>
    public Graphic? Target
    {
        get => target;
        set
        {
            if (target != null && target != value)
            {
                target.tint = Color.White;
            }
            target = value;
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The look of this frame, worked out as input is processed.</summary>
    public SelectionState State { get; private set; }

    internal Graphic? ResolvedTarget => target ?? UiSystem.ImageOf(SceneObject);

    /// <summary>Acts as if clicked, when interactable and live.</summary>
    public void Click()
    {
        if (Interactable && IsLive)
        {
            OnClick();
        }
    }

    internal abstract void OnClick();

    internal void SetState(SelectionState state)
    {
        State = state;
        Graphic? g = ResolvedTarget;
        if (g != null)
        {
            g.tint = state switch
            {
                SelectionState.Hover => HoverColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
        }
    }

    internal override void ActivityChanged(bool active) => World.Ui.SetLive(this, active);

    internal override void Detached() => World.Ui.SetLive(this, false);
}

/// <summary>A push button.</summary>
public sealed class Button : Selectable
{
    public Button()
    {
        Clicked = new UiEvent(this);
    }

    public UiEvent Clicked { get; }

    internal override void OnClick() => Clicked.Invoke();
}

/// <summary>An on/off switch; a click flips it. The checkmark object is shown while it is on.</summary>
public sealed class Toggle : Selectable
{
    bool isOn;
    SceneObject? checkmark;

    public Toggle()
    {
        ValueChanged = new UiEvent<bool>(this);
    }

    public UiEvent<bool> ValueChanged { get; }

    public SceneObject? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>Setting it to a new value shows or hides the checkmark and notifies the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }
            isOn = value;
            ShowCheckmark();
            ValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the value (and the checkmark) without telling the listeners, for loading saved settings.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    internal override void OnClick() => IsOn = !isOn;

    void ShowCheckmark()
    {
        if (checkmark.IsAlive())
        {
            checkmark.SetActive(isOn);
        }
    }
}
