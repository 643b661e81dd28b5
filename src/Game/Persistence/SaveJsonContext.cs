using System.Text.Json.Serialization;

namespace Curbside.Game.Persistence;

/// <summary>The saved record's JSON code, generated at build time: no reflection when the save is read at start.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(DataSave))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}
