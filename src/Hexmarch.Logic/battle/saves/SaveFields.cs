using System.Reflection;
using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Saves;

/// <summary>A field of a battle object and the name a save stores it under.</summary>
internal sealed record SavedField(string Stored, FieldInfo Field)
{
    internal SavedFieldReader Reader { get; } = new(Field);

    // the reader is a cache, not part of what the entry is
    public bool Equals(SavedField? other) => other is not null && Stored == other.Stored && Field == other.Field;

    public override int GetHashCode() => HashCode.Combine(Stored, Field);
}

/// <summary>
/// Writes and reads the plain fields of a battle object under their stored names (<see cref="SavedNames"/>): numbers,
/// switches, texts and cell points. A stored name a save does not hold is left at the value the map build gave it,
/// and a name this version does not know is passed over.
/// </summary>
internal static class SaveFields
{
    /// <summary>The public, writable plain fields declared by the type (not those of the scene object it is): what a
    /// table of stored names must account for.</summary>
    public static FieldInfo[] Of(Type type) => type
        .GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(f => !f.IsInitOnly && IsPlain(f.FieldType))
        .OrderBy(f => f.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>A table of (stored name, field name) pairs; a field that is not plain, or a name given twice, is a mistake of the table.</summary>
    public static SavedField[] Table(Type type, params (string Stored, string Field)[] pairs)
    {
        if (pairs.Select(p => p.Stored).Distinct(StringComparer.Ordinal).Count() != pairs.Length)
            throw new InvalidOperationException($"{type.Name}: a stored name is given twice");
        return pairs.Select(p =>
        {
            var f = type.GetField(p.Field, BindingFlags.Public | BindingFlags.Instance);
            return f != null && !f.IsInitOnly && IsPlain(f.FieldType)
                ? new SavedField(p.Stored, f)
                : throw new InvalidOperationException($"{type.Name}.{p.Field} is not a plain field");
        }).ToArray();
    }

    /// <summary>The entries of a table for the named fields only.</summary>
    public static SavedField[] Only(IEnumerable<SavedField> table, params string[] fieldNames) =>
        table.Where(f => fieldNames.Contains(f.Field.Name, StringComparer.Ordinal)).ToArray();

    private static bool IsPlain(Type t) =>
        t == typeof(int) || t == typeof(bool) || t == typeof(string) || t == typeof(float) || t == typeof(double) || t.IsEnum || t == typeof(HexPoint);

    public static void Write(Utf8JsonWriter w, object target, IEnumerable<SavedField> fields)
    {
        foreach (var field in fields)
        {
            var (name, f) = field;
            if (field.Reader.TryWrite(w, name, target)) continue;
            var v = f.GetValue(target);
            switch (v)
            {
                case int i: w.WriteNumber(name, i); break;
                case bool b: w.WriteBoolean(name, b); break;
                case string s: w.WriteString(name, s); break;
                case float x: w.WriteNumber(name, x); break;
                case double d: w.WriteNumber(name, d); break;
                case HexPoint p:
                    w.WriteStartArray(name);
                    w.WriteNumberValue(p.X);
                    w.WriteNumberValue(p.Y);
                    w.WriteEndArray();
                    break;
                case Enum e: w.WriteNumber(name, Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture)); break;
                case null: w.WriteNull(name); break;
            }
        }
    }

    /// <summary>The first field of <paramref name="obj"/> whose value does not fit the field of that name; null when all fit.</summary>
    public static string? Check(JsonElement obj, IEnumerable<SavedField> fields, string what)
    {
        if (obj.ValueKind != JsonValueKind.Object) return $"{what} is not an object";
        foreach (var (name, f) in fields)
        {
            if (!obj.TryGetProperty(name, out var v)) continue;
            if (!TryRead(v, f.FieldType, out _)) return $"\"{name}\" of {what} is not {Kind(f.FieldType)}";
        }
        return null;
    }

    /// <summary>Sets every field the object names; values were checked with <see cref="Check"/>.</summary>
    public static void Apply(JsonElement obj, object target, IEnumerable<SavedField> fields)
    {
        foreach (var (name, f) in fields)
            if (obj.TryGetProperty(name, out var v) && TryRead(v, f.FieldType, out var value)) f.SetValue(target, value);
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
            if (v.ValueKind != JsonValueKind.String || !TryText(v, out var text)) return false;
            value = text;
            return true;
        }
        if (t == typeof(HexPoint))
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return false;
            if (!TryInt(v[0], out var x) || !TryInt(v[1], out var y)) return false;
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

    /// <summary>A whole number in range; false for any other kind of value (where the reader's own query would throw).</summary>
    public static bool TryInt(JsonElement v, out int value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    /// <summary>A text; false for another kind of value or one that is not valid text (a lone surrogate escape).</summary>
    public static bool TryText(JsonElement v, out string value)
    {
        value = "";
        if (v.ValueKind != JsonValueKind.String) return false;
        try
        {
            value = v.GetString() ?? "";
            return StoreText.IsWellFormed(value);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Kind(Type t) =>
        t == typeof(bool) ? "true or false" : t == typeof(string) ? "a text" : t == typeof(HexPoint) ? "a cell [x, y]" :
        t == typeof(int) || t.IsEnum ? "a whole number in range" : "a number";
}
