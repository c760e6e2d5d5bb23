using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fretlark.Engine.Services;

/// <summary>
/// Reading and writing of the app's JSON files by code made at build time: the serializer's reflection would
/// spend some 40 ms of every start building the same metadata.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(string))]
public sealed partial class StoredJson : JsonSerializerContext
{
}
