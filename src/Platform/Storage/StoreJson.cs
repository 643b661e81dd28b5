using System.Text.Json.Serialization;

namespace Curbside.Platform.Storage;

/// <summary>Serialisation of the store's record list, generated at build time.</summary>
[JsonSerializable(typeof(List<FileRecord>))]
internal sealed partial class StoreJson : JsonSerializerContext
{
}
