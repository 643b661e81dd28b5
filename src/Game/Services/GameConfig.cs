using System.Text.Json;
using Curbside.Game.Foundation;

namespace Curbside.Game.Services;

/// <summary>
/// The build values (advert unit ids, the privacy link, the native switches' defaults), from the
/// settings file's "manifest". A key that is missing gives the caller's default; one of the wrong type
/// too, with a warning naming it (once).
/// </summary>
public sealed class GameConfig : BaseComponent
{
    public IReadOnlyDictionary<string, JsonElement> manifest = new Dictionary<string, JsonElement>();

    private readonly HashSet<string> _warned = new();

    public static GameConfig? Instance => SingleInstance<GameConfig>.Current;

    protected override void OnCreated()
    {
        base.OnCreated();
        ClaimSingleInstance(this);
    }

    public string GetConfig(string key, string defaultValue) =>
        Find(key, "a text", v => v.ValueKind == JsonValueKind.String) is { } v ? v.GetString()! : defaultValue;

    public int GetConfig(string key, int defaultValue) =>
        Find(key, "a whole number", v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _)) is { } v ? v.GetInt32() : defaultValue;

    public float GetConfig(string key, float defaultValue) =>
        Find(key, "a number", v => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) is { } v ? v.GetSingle() : defaultValue;

    public bool GetConfig(string key, bool defaultValue) =>
        Find(key, "true or false", v => v.ValueKind is JsonValueKind.True or JsonValueKind.False) is { } v ? v.GetBoolean() : defaultValue;

    private JsonElement? Find(string key, string wants, Func<JsonElement, bool> fits)
    {
        if (!manifest.TryGetValue(key, out var value))
        {
            return null;
        }
        if (fits(value))
        {
            return value;
        }
        if (_warned.Add(key))
        {
            World.Log.Warning($"Build value {key} wants {wants}, not {value.GetRawText()}; the default is used.");
        }
        return null;
    }
}
