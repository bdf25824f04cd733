using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Ringrise.Engine.Storage;

/// <summary>
/// The engine's JSON serializer: public fields and properties by their C# names (case-sensitive),
/// in declaration order, on one line, enums as numbers, numbers in the invariant culture.
/// </summary>
public static class JsonText
{
    /// <summary>The shared, read-only options behind every call here.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>One line of JSON for <paramref name="value"/>.</summary>
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads <paramref name="json"/>; throws JsonException when it is not valid for <typeparamref name="T"/>.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Reads <paramref name="json"/> without throwing; on failure <paramref name="error"/> says why.</summary>
    public static bool TryDeserialize<T>(string json, out T? value, [NotNullWhen(false)] out string? error)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json ?? throw new ArgumentNullException(nameof(json)), Options);
            error = null;
            return true;
        }
        catch (Exception ex)
        {
            value = default;
            error = ex.Message;
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            // NaN or infinity in a record must not make a save fail; they are written as "NaN" etc.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { OrderByDeclaration } },
        };
        options.MakeReadOnly();
        return options;
    }

    // System.Text.Json writes properties before fields and derived members before base ones.
    // Records read best in the order they are written, so members are sorted: base type first,
    // then by the metadata order of the field (an auto-property by its backing field), which is
    // declaration order. Computed properties have no field and follow the fields of their type.
    private static void OrderByDeclaration(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object || typeInfo.Properties.Count < 2)
            return;
        if (typeInfo.Properties.Any(p => p.Order != 0))
            return; // explicit [JsonPropertyOrder] wins

        var ranked = typeInfo.Properties
            .Select((property, index) => (property, key: DeclarationKey(property.AttributeProvider as MemberInfo), index))
            .OrderBy(x => x.key.Depth).ThenBy(x => x.key.Group).ThenBy(x => x.key.Token).ThenBy(x => x.index)
            .ToList();
        for (int i = 0; i < ranked.Count; i++)
            ranked[i].property.Order = i;
    }

    private static (int Depth, int Group, int Token) DeclarationKey(MemberInfo? member)
    {
        if (member?.DeclaringType is not { } declaring)
            return (int.MaxValue, 0, 0);
        int depth = 0;
        for (var t = declaring.BaseType; t is not null; t = t.BaseType)
            depth++;
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        switch (member)
        {
            case FieldInfo field:
                return (depth, 0, field.MetadataToken);
            case PropertyInfo property when declaring.GetField("<" + property.Name + ">k__BackingField", Own) is { } backing:
                return (depth, 0, backing.MetadataToken);
            default:
                return (depth, 1, member.MetadataToken);
        }
    }
}
