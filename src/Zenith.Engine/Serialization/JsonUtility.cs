using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Serialization;

/// <summary>
/// Writes plain records as JSON and reads them back, matching JSON keys to member names exactly.
/// </summary>
/// <remarks>
/// <para>Members: public instance fields (but those marked <see cref="NonSerializedAttribute"/>) and public
/// properties with both a getter and a setter. Written base class first, then fields, then properties, each
/// group in declaration order, with no white space unless asked for.</para>
/// <para>Reading tolerates what remote documents get wrong: a missing member keeps the value the record was
/// created with, an unknown key is skipped, numbers may arrive as strings. A record is created with its
/// parameterless constructor, public or not, and without running any constructor when it has none, so a
/// record that only has a constructor with arguments reads missing members as zero.</para>
/// <para>Nothing is thrown to callers: text that cannot be read, or a record that cannot be written, is
/// logged and yields an absent result.</para>
/// </remarks>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Indented = CreateOptions(indented: true);

    /// <summary>The JSON text of <paramref name="value"/>; empty for null or for a value that cannot be written.</summary>
    public static string ToJson(object? value, bool prettyPrint = false)
    {
        if (value is null)
        {
            return string.Empty;
        }

        try
        {
            return JsonSerializer.Serialize(value, value.GetType(), prettyPrint ? Indented : Compact);
        }
        catch (Exception ex)
        {
            Log.Error($"JsonUtility: cannot write {value.GetType().Name} as JSON: {ex.Message}");
            return string.Empty;
        }
    }

    /// <summary>A record read from <paramref name="json"/>, or the type's default when the text is empty or does not read.</summary>
    public static T? FromJson<T>(string? json) => FromJson(json, typeof(T)) is T value ? value : default;

    /// <summary>A record of <paramref name="type"/> read from <paramref name="json"/>, or null when the text is empty or does not read.</summary>
    public static object? FromJson(string? json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(json, type, Compact);
        }
        catch (Exception ex)
        {
            Log.Warning($"JsonUtility: cannot read {type.Name} from JSON: {ex.Message}");
            return null;
        }
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(ShapeRecord);
        return new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,

            // Text stays readable (CJK names, '<' and '&' of rich text); the output is still valid JSON,
            // it is only not meant to be pasted into HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
    }

    private static void ShapeRecord(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var members = info.Properties;
        for (var i = members.Count - 1; i >= 0; i--)
        {
            var keep = members[i].AttributeProvider switch
            {
                FieldInfo field => !field.IsDefined(typeof(NonSerializedAttribute), inherit: false),
                PropertyInfo property => property.GetGetMethod() is not null && property.GetSetMethod() is not null,
                _ => true,
            };
            if (!keep)
            {
                members.RemoveAt(i);
            }
        }

        var order = members
            .Select((member, index) => (member, index))
            .OrderBy(static m => InheritanceDepth((m.member.AttributeProvider as MemberInfo)?.DeclaringType))
            .ThenBy(static m => m.member.AttributeProvider is PropertyInfo ? 1 : 0)
            .ThenBy(static m => (m.member.AttributeProvider as MemberInfo)?.MetadataToken ?? m.index)
            .ToList();
        for (var i = 0; i < order.Count; i++)
        {
            order[i].member.Order = i;
        }

        var type = info.Type;
        if (type.IsClass && !type.IsAbstract)
        {
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            info.CreateObject = constructor is not null
                ? () => constructor.Invoke(null)
                : () => RuntimeHelpers.GetUninitializedObject(type);
        }

        if (typeof(ISerializationCallbacks).IsAssignableFrom(type))
        {
            info.OnSerializing = static record => ((ISerializationCallbacks)record).OnBeforeSerialize();
            info.OnDeserialized = static record => ((ISerializationCallbacks)record).OnAfterDeserialize();
        }
    }

    private static int InheritanceDepth(Type? type)
    {
        var depth = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
