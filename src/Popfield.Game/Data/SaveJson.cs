using System.Text.Json;
using System.Text.Json.Serialization;

namespace Popfield.Game.Data;

/// <summary>
/// The JSON form of stored records, fixed so that a record written by one build reads in the next:
/// public fields by declared name in declaration order, no indentation, numbers for integers and
/// enumeration values, true/false, lists as arrays, dictionaries keyed by an enumeration as objects
/// whose member names are the enumeration member names in insertion order. Reading accepts any
/// member order, ignores unknown members (and unknown dictionary keys) and leaves missing members
/// at the values the record's parameterless constructor gives.
/// </summary>
public static class SaveJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses <paramref name="text"/>; throws JsonException (or NotSupportedException) on bad text.</summary>
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            NumberHandling = JsonNumberHandling.Strict,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new EnumKeyedDictionaryConverterFactory());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}

/// <summary>Dictionaries keyed by an enumeration: member names as keys; unknown or numeric keys are skipped on read.</summary>
internal sealed class EnumKeyedDictionaryConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType
        && typeToConvert.GetGenericTypeDefinition() == typeof(Dictionary<,>)
        && typeToConvert.GetGenericArguments()[0].IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var args = typeToConvert.GetGenericArguments();
        return (JsonConverter)Activator.CreateInstance(typeof(EnumKeyedDictionaryConverter<,>).MakeGenericType(args))!;
    }
}

internal sealed class EnumKeyedDictionaryConverter<TKey, TValue> : JsonConverter<Dictionary<TKey, TValue>>
    where TKey : struct, Enum
{
    private static readonly Dictionary<string, TKey> ByName = BuildNames();

    public override Dictionary<TKey, TValue> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("expected an object for a dictionary of " + typeof(TKey).Name);
        var result = new Dictionary<TKey, TValue>();
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return result;
            var name = reader.GetString()!;
            reader.Read();
            // Only exact member names count: a number or a name of a later build is an unknown member.
            // A null value is left out, so the owner fills that entry with its default.
            if (ByName.TryGetValue(name, out var key) && JsonSerializer.Deserialize<TValue>(ref reader, options) is { } item)
                result[key] = item;
            else
                reader.Skip();
        }
        throw new JsonException("unterminated dictionary");
    }

    private static Dictionary<string, TKey> BuildNames()
    {
        var names = new Dictionary<string, TKey>(StringComparer.Ordinal);
        foreach (var value in Enum.GetValues<TKey>()) names[value.ToString()] = value;
        return names;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<TKey, TValue> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var pair in value)
        {
            writer.WritePropertyName(pair.Key.ToString());
            JsonSerializer.Serialize(writer, pair.Value, options);
        }
        writer.WriteEndObject();
    }
}
