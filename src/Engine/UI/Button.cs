using System.Numerics;

namespace Curbside.Engine;

/// <summary>A clickable UI node: shrinks a little while held, fires <see cref="Clicked"/> on release inside.</summary>
public sealed class Button : Component, IPointerClickHandler
{
    private Vector3 _restScale = Vector3.One;
    private bool _held;

    public bool Interactable { get; set; } = true;
    public float PressScale { get; set; } = 0.92f;
    public event Action? Clicked;

    public bool IsHeld => _held;

    /// <summary>The mouse is over the button and it would take a click: drawn lit up.</summary>
    public bool IsHovered { get; internal set; }

    public void OnPointerDown()
    {
        if (_held)
        {
            return;
        }
        _held = true;
        _restScale = Node.LocalScale;
        Node.LocalScale = _restScale * PressScale;
    }

    public void OnPointerUp(bool inside)
    {
        if (_held)
        {
            _held = false;
            Node.LocalScale = _restScale;
        }
    }

    public void OnPointerClick() => Fire();

    /// <summary>Each listener on its own guard: one that throws is reported and the others still run.</summary>
    private void Fire()
    {
        if (Clicked is not { } clicked)
        {
            return;
        }
        foreach (var d in clicked.GetInvocationList())
        {
            World.SafeCall(this, (Action)d);
        }
    }

    /// <summary>Takes clicks now: live, interactable, and no transparency group above switches clicks off.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && UiSystem.GroupsAllowClicks(Node);

    /// <summary>Simulates a click, as the player would; does nothing when not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable)
        {
            return false;
        }
        Fire();
        return true;
    }

    protected internal override void OnDisabled()
    {
        IsHovered = false;
        if (_held)
        {
            _held = false;
            Node.LocalScale = _restScale;
        }
    }
}
