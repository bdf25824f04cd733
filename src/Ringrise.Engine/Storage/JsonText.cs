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
    private const string ReflectionNote = "Reflection over the record's type; the trimmed build uses the overloads that take a generated JsonTypeInfo.";

    /// <summary>The shared, read-only options behind the reflection-based calls here.</summary>
    public static JsonSerializerOptions Options
    {
        [RequiresUnreferencedCode(ReflectionNote)]
        [RequiresDynamicCode(ReflectionNote)]
        get => LazyOptions.Value;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only the annotated members reach it.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only the annotated members reach it.")]
    private static readonly Lazy<JsonSerializerOptions> LazyOptions = new(CreateOptions);

    /// <summary>One line of JSON for <paramref name="value"/>.</summary>
    [RequiresUnreferencedCode(ReflectionNote)]
    [RequiresDynamicCode(ReflectionNote)]
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// One line of JSON through a generated type's metadata: the same text as the reflection form when
    /// the generated context includes fields and the record declares its members in the order written.
    /// </summary>
    public static string Serialize<T>(T value, JsonTypeInfo<T> info) => JsonSerializer.Serialize(value, info);

    /// <summary>The metadata of <typeparamref name="T"/> from options whose resolver is a generated context.</summary>
    public static JsonTypeInfo<T> Info<T>(JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));

    /// <summary>JSON of <paramref name="value"/> through options whose resolver is a generated context (trim-safe).</summary>
    public static string Serialize<T>(T value, JsonSerializerOptions options) => JsonSerializer.Serialize(value, Info<T>(options));

    /// <summary>Reads <paramref name="json"/> through options whose resolver is a generated context (trim-safe).</summary>
    public static T? Deserialize<T>(string json, JsonSerializerOptions options) => JsonSerializer.Deserialize(json, Info<T>(options));

    /// <summary>Reads <paramref name="json"/>; throws JsonException when it is not valid for <typeparamref name="T"/>.</summary>
    [RequiresUnreferencedCode(ReflectionNote)]
    [RequiresDynamicCode(ReflectionNote)]
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Reads <paramref name="json"/> without throwing; on failure <paramref name="error"/> says why.</summary>
    [RequiresUnreferencedCode(ReflectionNote)]
    [RequiresDynamicCode(ReflectionNote)]
    public static bool TryDeserialize<T>(string json, out T? value, [NotNullWhen(false)] out string? error) =>
        TryDeserialize(json, (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)), out value, out error);

    /// <summary>Reads <paramref name="json"/> through a generated type's metadata, without throwing.</summary>
    public static bool TryDeserialize<T>(string json, JsonTypeInfo<T> info, out T? value, [NotNullWhen(false)] out string? error)
    {
        try
        {
            value = JsonSerializer.Deserialize(json ?? throw new ArgumentNullException(nameof(json)), info);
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

    [RequiresUnreferencedCode(ReflectionNote)]
    [RequiresDynamicCode(ReflectionNote)]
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
    [RequiresUnreferencedCode(ReflectionNote)]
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

    [RequiresUnreferencedCode(ReflectionNote)]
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
