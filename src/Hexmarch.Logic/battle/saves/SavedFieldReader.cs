using System.Reflection;
using System.Reflection.Emit;
using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Saves;

/// <summary>
/// Writes one saved field of an object without boxing its value. The battle's fingerprint writes every field of every
/// unit at each turn start, and a boxed number per field was most of what a simulated battle allocated. A field is read
/// by reflection for its first uses, so a short battle pays no code generation; after that through a small generated
/// reader. Texts and enums not stored as int go on by reflection.
/// </summary>
internal sealed class SavedFieldReader(FieldInfo field)
{
    private const int UsesBeforeReader = 64;
    private int uses;
    private Delegate? reader;

    /// <summary>Writes the field's value under <paramref name="name"/> as <see cref="SaveFields.Write"/> always has; false
    /// when the caller is to write it from the boxed value.</summary>
    public bool TryWrite(Utf8JsonWriter w, string name, object target)
    {
        var r = Volatile.Read(ref reader);
        if (r == null)
        {
            // a race here only builds the same reader twice
            if (++uses < UsesBeforeReader || field.DeclaringType is not { IsValueType: false } || !IsTyped(field.FieldType)) return false;
            r = Build();
            Volatile.Write(ref reader, r);
        }
        switch (r)
        {
            case Func<object, int> i: w.WriteNumber(name, i(target)); return true;
            case Func<object, bool> b: w.WriteBoolean(name, b(target)); return true;
            case Func<object, float> x: w.WriteNumber(name, x(target)); return true;
            case Func<object, double> d: w.WriteNumber(name, d(target)); return true;
            case Func<object, HexPoint> p:
                var point = p(target);
                w.WriteStartArray(name);
                w.WriteNumberValue(point.X);
                w.WriteNumberValue(point.Y);
                w.WriteEndArray();
                return true;
            default: return false;
        }
    }

    private static bool IsTyped(Type t) =>
        t == typeof(int) || t == typeof(bool) || t == typeof(float) || t == typeof(double) || t == typeof(HexPoint)
        || (t.IsEnum && Enum.GetUnderlyingType(t) == typeof(int));

    private Delegate Build()
    {
        var t = field.FieldType;
        var value = t.IsEnum ? typeof(int) : t;
        var method = new DynamicMethod("read_" + field.Name, value, [typeof(object)], typeof(SavedFieldReader).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate(typeof(Func<,>).MakeGenericType(typeof(object), value));
    }
}
