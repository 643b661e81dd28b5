/*
 * Edits Value from the world's typed text and key presses on each update while focused; a click
 * takes the focus, and Enter, Blur or disabling gives it up.
 */
namespace Curbside.Engine;

/// <summary>An editable one-line text field; focused by a click, fed by typed characters.</summary>
public sealed class TextInput : Component, IPointerClickHandler
{
    public string Value { get; set; } = "";
    public string Placeholder { get; set; } = "";
    public int MaxLength { get; set; } = 64;
    public bool IsFocused { get; private set; }
    public event Action<string>? ValueChanged;
    public event Action<string>? Submitted;

    public void OnPointerDown() { }

    public void OnPointerUp(bool inside) { }

    public void OnPointerClick()
    {
        // Clearing comes before setting, because the search can return this field too.
        foreach (var other in World.FindAll<TextInput>())
        {
            other.IsFocused = false;
        }
        IsFocused = true;
    }

    public void Blur() => IsFocused = false;

    protected internal override void OnUpdate()
    {
        if (!IsFocused)
        {
            return;
        }
        var input = World.Input;
        string typed = input.TypedText;
        // Compared after all edits, so one update raises ValueChanged at most once, and not when
        // Backspace on "ab" and a typed "b" cancel out.
        string before = Value;
        if (input.WasKeyPressed("Backspace") && Value.Length > 0)
        {
            Value = Value[..^1];
        }
        foreach (char ch in typed)
        {
            if (!char.IsControl(ch) && Value.Length < MaxLength)
            {
                Value += ch;
            }
        }
        if (Value != before)
        {
            ValueChanged?.Invoke(Value);
        }
        if (input.WasKeyPressed("Enter"))
        {
            // Handlers run before focus drops, so refocusing this field in one is undone.
            Submitted?.Invoke(Value);
            IsFocused = false;
        }
    }

    protected internal override void OnDisabled() => IsFocused = false;
}
