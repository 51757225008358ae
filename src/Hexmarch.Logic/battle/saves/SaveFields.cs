using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>
/// Writes and reads the plain fields of a battle object by their names: numbers, switches, texts and cell points.
/// A field added to a unit, site, spawner or player record is saved without further work; a name a save does not
/// know is left at the value the map build gave it, and a name this version no longer has is passed over.
/// </summary>
internal static class SaveFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> AllOf = new();

    /// <summary>The public, writable plain fields declared by the type (not those of the scene object it is).</summary>
    public static FieldInfo[] Of(Type type) => AllOf.GetOrAdd(type, t => t
        .GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(f => !f.IsInitOnly && IsPlain(f.FieldType))
        .OrderBy(f => f.Name, StringComparer.Ordinal)
        .ToArray());

    /// <summary>The named fields of the type; a name that is not a plain field is a mistake in this file's callers.</summary>
    public static FieldInfo[] Named(Type type, params string[] names) => names.Select(n =>
    {
        var f = type.GetField(n, BindingFlags.Public | BindingFlags.Instance);
        return f != null && !f.IsInitOnly && IsPlain(f.FieldType) ? f : throw new InvalidOperationException($"{type.Name}.{n} is not a plain field");
    }).ToArray();

    private static bool IsPlain(Type t) =>
        t == typeof(int) || t == typeof(bool) || t == typeof(string) || t == typeof(float) || t == typeof(double) || t.IsEnum || t == typeof(HexPoint);

    public static void Write(Utf8JsonWriter w, object target, IEnumerable<FieldInfo> fields)
    {
        foreach (var f in fields)
        {
            var v = f.GetValue(target);
            switch (v)
            {
                case int i: w.WriteNumber(f.Name, i); break;
                case bool b: w.WriteBoolean(f.Name, b); break;
                case string s: w.WriteString(f.Name, s); break;
                case float x: w.WriteNumber(f.Name, x); break;
                case double d: w.WriteNumber(f.Name, d); break;
                case HexPoint p:
                    w.WriteStartArray(f.Name);
                    w.WriteNumberValue(p.X);
                    w.WriteNumberValue(p.Y);
                    w.WriteEndArray();
                    break;
                case Enum e: w.WriteNumber(f.Name, Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture)); break;
                case null: w.WriteNull(f.Name); break;
            }
        }
    }

    /// <summary>The first field of <paramref name="obj"/> whose value does not fit the field of that name; null when all fit.</summary>
    public static string? Check(JsonElement obj, IEnumerable<FieldInfo> fields, string what)
    {
        if (obj.ValueKind != JsonValueKind.Object) return $"{what} is not an object";
        foreach (var f in fields)
        {
            if (!obj.TryGetProperty(f.Name, out var v)) continue;
            if (!TryRead(v, f.FieldType, out _)) return $"\"{f.Name}\" of {what} is not {Kind(f.FieldType)}";
        }
        return null;
    }

    /// <summary>Sets every field the object names; values were checked with <see cref="Check"/>.</summary>
    public static void Apply(JsonElement obj, object target, IEnumerable<FieldInfo> fields)
    {
        foreach (var f in fields)
            if (obj.TryGetProperty(f.Name, out var v) && TryRead(v, f.FieldType, out var value)) f.SetValue(target, value);
    }

    private static bool TryRead(JsonElement v, Type t, out object? value)
    {
        value = null;
        if (t == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = v.GetBoolean();
            return true;
        }
        if (t == typeof(string))
        {
            if (v.ValueKind != JsonValueKind.String) return false;
            value = v.GetString();
            return true;
        }
        if (t == typeof(HexPoint))
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return false;
            if (!v[0].TryGetInt32(out var x) || !v[1].TryGetInt32(out var y)) return false;
            value = new HexPoint(x, y);
            return true;
        }
        if (v.ValueKind != JsonValueKind.Number) return false;
        if (t == typeof(int))
        {
            if (!v.TryGetInt32(out var i)) return false;
            value = i;
            return true;
        }
        if (t.IsEnum)
        {
            if (!v.TryGetInt32(out var i) || !Enum.IsDefined(t, i)) return false;
            value = Enum.ToObject(t, i);
            return true;
        }
        if (t == typeof(float))
        {
            if (!v.TryGetSingle(out var x) || !float.IsFinite(x)) return false;
            value = x;
            return true;
        }
        if (!v.TryGetDouble(out var d) || !double.IsFinite(d)) return false;
        value = d;
        return true;
    }

    private static string Kind(Type t) =>
        t == typeof(bool) ? "true or false" : t == typeof(string) ? "a text" : t == typeof(HexPoint) ? "a cell [x, y]" :
        t == typeof(int) || t.IsEnum ? "a whole number in range" : "a number";
}
