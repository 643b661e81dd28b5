using Raylib_cs;

namespace Curbside.Engine.Raylib;

/// <summary>The keys the game hears about, by the names the input model uses.</summary>
internal static class KeyNames
{
    public static string? Of(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => "Escape",
        KeyboardKey.Backspace => "Backspace",
        KeyboardKey.Enter or KeyboardKey.KpEnter => "Enter",
        KeyboardKey.Tab => "Tab",
        KeyboardKey.Space => "Space",
        KeyboardKey.Delete => "Delete",
        KeyboardKey.Left => "Left",
        KeyboardKey.Right => "Right",
        KeyboardKey.Up => "Up",
        KeyboardKey.Down => "Down",
        _ => null,
    };
}
