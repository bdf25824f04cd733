/*
 * Reads and writes a KVPList as one JSON object holding two arrays. The serializer asks the
 * factory whether it handles a type, and the factory then builds the generic converter closed over
 * that list's own key and value types. Both directions hand the arrays to JsonSerializer with type
 * info taken from the caller's options, so elements follow those options.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Ringrise.Engine.Storage;

namespace Ringrise.Game.Puzzle.Core;

/// <summary>
/// Keeps a <see cref="KVPList{TKey,TValue}"/> in its asset form, {"keys": [...], "values": [...]},
/// instead of the JSON object a dictionary would become.
/// </summary>
public sealed class KVPListJsonConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// Matches the exact generic type only; a class derived from KVPList is not picked up.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(KVPList<,>);

    // The game runs on the JIT (ReadyToRun, not native code), so closing the generic converter at run
    // time works in the trimmed build; the typeof below keeps the converter's definition.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2055", Justification = "The converter's generic definition is kept through typeof.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The converter has a public parameterless constructor, kept with its definition.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Not published as native code.")]
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        // The arguments come in declaration order, so KVPList<string, int> gives
        // KVPListJsonConverter<string, int>.
        var args = typeToConvert.GetGenericArguments();
        var converterType = typeof(KVPListJsonConverter<,>).MakeGenericType(args);
        return (JsonConverter)Activator.CreateInstance(converterType)!;
    }
}

internal sealed class KVPListJsonConverter<TKey, TValue> : JsonConverter<KVPList<TKey, TValue>>
    where TKey : notnull
{
    public override KVPList<TKey, TValue> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A KVPList is an object with \"keys\" and \"values\" arrays.");
        var list = new KVPList<TKey, TValue>();
        // Each pass starts on a property name and must leave the reader on the last token of its
        // value, so that the next Read reaches the following name or the closing brace.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
                throw new JsonException("A KVPList is an object with \"keys\" and \"values\" arrays.");
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "keys":
                    // A JSON null becomes an empty list, which keeps the count check below from
                    // dereferencing null. A repeated property replaces the earlier list.
                    list.keys = JsonSerializer.Deserialize(ref reader, JsonText.Info<List<TKey>>(options)) ?? [];
                    break;
                case "values":
                    list.values = JsonSerializer.Deserialize(ref reader, JsonText.Info<List<TValue>>(options)) ?? [];
                    break;
                default:
                    // Steps over an unknown property's whole value, nested objects and arrays
                    // included.
                    reader.Skip();
                    break;
            }
        }
        // Checked only after the loop because the arrays may come in either order; 3 keys with 2
        // values throws.
        if (list.keys.Count != list.values.Count)
            throw new JsonException($"A KVPList has {list.keys.Count} keys but {list.values.Count} values.");
        return list;
    }

    public override void Write(Utf8JsonWriter writer, KVPList<TKey, TValue> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("keys");
        JsonSerializer.Serialize(writer, value.keys, JsonText.Info<List<TKey>>(options));
        writer.WritePropertyName("values");
        JsonSerializer.Serialize(writer, value.values, JsonText.Info<List<TValue>>(options));
        writer.WriteEndObject();
    }
}
