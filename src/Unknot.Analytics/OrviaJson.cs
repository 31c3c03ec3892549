using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace OrviaSDK;

/// <summary>
/// JSON of the SDK's records: public fields by their declared names, base-class fields first and
/// each class's fields in declaration order, as the service expects them.
/// </summary>
public static class OrviaJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // Bodies are read by the service, never embedded in a page, so text stays as written.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // Records described at compile time first; any other type by reflection, as before.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(OrviaJsonContext.Default, new DefaultJsonTypeInfoResolver())
            .WithAddedModifier(OrderByDeclaration),
    };

    /// <summary>The JSON of <paramref name="value"/> as its runtime type, so a record passed as its base keeps its own fields.</summary>
    public static string Serialize(object value) => JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>Parses <paramref name="json"/>; throws <see cref="JsonException"/> when it is not a <typeparamref name="T"/>.</summary>
    public static T Deserialize<T>(string json) where T : class =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"Expected a {typeof(T).Name}, got null.");

    // The serializer lists a derived class's members before its base class's; the records want the head first.
    private static void OrderByDeclaration(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ordered = info.Properties
            .OrderBy(p => Depth((p.AttributeProvider as MemberInfo)?.DeclaringType))
            .ThenBy(p => DeclarationIndex(p.AttributeProvider as MemberInfo))
            .ToList();
        info.Properties.Clear();
        foreach (var property in ordered) info.Properties.Add(property);
    }

    // A native build keeps no metadata tokens; its reflection lists a type's own fields (then properties, as the
    // tokens order them) in declaration order.
    private static int DeclarationIndex(MemberInfo? member)
    {
        if (member?.DeclaringType is not { } type) return int.MaxValue;
        if (RuntimeFeature.IsDynamicCodeSupported) return member.MetadataToken;
        const BindingFlags own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = type.GetFields(own);
        int index = member is FieldInfo field ? Array.IndexOf(fields, field)
            : member is PropertyInfo property && Array.IndexOf(type.GetProperties(own), property) is >= 0 and var at ? fields.Length + at
            : -1;
        return index < 0 ? int.MaxValue : index;
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type; t is not null; t = t.BaseType) depth++;
        return depth;
    }
}
