using System.Reflection;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Data;

/// <summary>Declares the closed range a saved number is clamped into after loading.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class ValueRangeAttribute : Attribute
{
    public ValueRangeAttribute(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float min { get; }

    public float max { get; }
}

/// <summary>Declares the lowest value a saved number may hold after loading.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class MinValueAttribute : Attribute
{
    public MinValueAttribute(float value) => this.value = value;

    public float value { get; }
}

/// <summary>The most characters a saved text may hold after loading (longer ones are cut); without it a text holds <see cref="SaveDataBase.DefaultTextLimit"/>.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class TextLimitAttribute : Attribute
{
    public TextLimitAttribute(int characters) => this.characters = characters;

    public int characters { get; }
}

/// <summary>
/// Base of every saved record. <see cref="CheckValues"/> repairs a record after it was built or read: numbers are
/// clamped to their declared bounds, a float that is not a finite number takes the value a new record has, texts are
/// cut to their limits, and nested records are repaired too, so later code can trust the record.
/// </summary>
public abstract class SaveDataBase
{
    /// <summary>The most characters of a saved text without its own limit: names and identifiers are far shorter.</summary>
    public const int DefaultTextLimit = 256;

    /// <summary>Repairs the record in place. Overrides run this base step first, then their own repairs.</summary>
    public virtual void CheckValues()
    {
        var plan = FieldPlan.For(GetType());
        for (var i = 0; i < plan.Length; i++)
        {
            plan[i].Apply(this);
        }
    }

    /// <summary>
    /// Why a record read from a file cannot be used even after <see cref="CheckValues"/>, or null: a fault no repair
    /// can undo (the file then counts as broken, and an older save is read).
    /// </summary>
    public virtual string? Broken() => null;

    /// <summary>
    /// The array grown to at least <paramref name="currentCount"/> entries, new entries set to <paramref name="fillValue"/>;
    /// a missing array becomes a filled one. Existing entries are never changed and an array is never shortened.
    /// Works for whole-number element types (int and the saved integer type).
    /// </summary>
    public static T[] CheckArray<T>(T[]? target, int currentCount, int fillValue)
        where T : struct
    {
        var fill = IntLike<T>.FromInt(fillValue);
        if (target == null)
        {
            var made = new T[Math.Max(0, currentCount)];
            Array.Fill(made, fill);
            return made;
        }

        return Grow(target, currentCount, fill);
    }

    /// <summary>The bool form of <see cref="CheckArray{T}(T[], int, int)"/>.</summary>
    public static bool[] CheckArray(bool[]? target, int currentCount, bool fillValue)
    {
        if (target == null)
        {
            var made = new bool[Math.Max(0, currentCount)];
            Array.Fill(made, fillValue);
            return made;
        }

        return Grow(target, currentCount, fillValue);
    }

    /// <summary>
    /// A missing array becomes a copy of <paramref name="defaultArray"/>; then the array is grown to
    /// <paramref name="currentCount"/> with <paramref name="fillValue"/> as in the plain form.
    /// </summary>
    public static T[] CheckArray<T>(T[]? target, int currentCount, int[] defaultArray, int fillValue)
        where T : struct
    {
        if (target == null)
        {
            target = new T[defaultArray.Length];
            for (var i = 0; i < defaultArray.Length; i++)
            {
                target[i] = IntLike<T>.FromInt(defaultArray[i]);
            }
        }

        return Grow(target, currentCount, IntLike<T>.FromInt(fillValue));
    }

    private static T[] Grow<T>(T[] target, int currentCount, T fill)
    {
        if (target.Length >= currentCount)
        {
            return target;
        }

        var grown = new T[currentCount];
        Array.Copy(target, grown, target.Length);
        Array.Fill(grown, fill, target.Length, currentCount - target.Length);
        return grown;
    }

    /// <summary>The repair steps of one record type, worked out once per type from its fields and their bounds.</summary>
    private static class FieldPlan
    {
        private static readonly Dictionary<Type, FieldStep[]> Plans = new();
        private static readonly object Gate = new();

        public static FieldStep[] For(Type type)
        {
            lock (Gate)
            {
                if (!Plans.TryGetValue(type, out var plan))
                {
                    plan = Build(type);
                    Plans[type] = plan;
                }

                return plan;
            }
        }

        private static FieldStep[] Build(Type type)
        {
            var steps = new List<FieldStep>();

            // A new record gives the value a float falls back to when a file held no number there.
            var fresh = type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null ? null : Activator.CreateInstance(type);
            foreach (var field in PublicFieldsInDeclarationOrder(type))
            {
                var step = FieldStep.Make(field, fresh);
                if (step != null)
                {
                    steps.Add(step);
                }
            }

            return steps.ToArray();
        }

        /// <summary>The record's designer-data fields, base classes first, each class in the order its source declares them.</summary>
        private static IEnumerable<FieldInfo> PublicFieldsInDeclarationOrder(Type type) =>
            DataMembers.Of(type).Where(m => m.IsField).Select(m => (FieldInfo)m.Member);
    }

    /// <summary>One field's repair: descend into a nested record, clamp a number, or cut a text.</summary>
    private sealed class FieldStep
    {
        private readonly FieldInfo _field;
        private readonly bool _nested;
        private readonly NumberKind _kind;
        private readonly float _min;
        private readonly float _max;
        private readonly float _default;
        private readonly int _textLimit;

        private FieldStep(FieldInfo field, bool nested, NumberKind kind, float min, float max, float fallback = 0f, int textLimit = 0)
        {
            _field = field;
            _nested = nested;
            _kind = kind;
            _min = min;
            _max = max;
            _default = fallback;
            _textLimit = textLimit;
        }

        private enum NumberKind
        {
            None,
            Float,
            Whole,
            Text,
        }

        public static FieldStep? Make(FieldInfo field, object? fresh)
        {
            if (typeof(SaveDataBase).IsAssignableFrom(field.FieldType))
            {
                return new FieldStep(field, true, NumberKind.None, 0, 0);
            }

            if (field.FieldType == typeof(string))
            {
                var limit = field.GetCustomAttribute<TextLimitAttribute>()?.characters ?? DefaultTextLimit;
                return new FieldStep(field, false, NumberKind.Text, 0, 0, 0, limit);
            }

            var kind = field.FieldType == typeof(float) ? NumberKind.Float
                : field.FieldType == typeof(int) || IntLike.IsWholeNumberType(field.FieldType) ? NumberKind.Whole
                : NumberKind.None;
            if (kind == NumberKind.None)
            {
                return null;
            }

            var fallback = kind == NumberKind.Float && fresh != null && field.GetValue(fresh) is float f && float.IsFinite(f) ? f : 0f;
            var range = field.GetCustomAttribute<ValueRangeAttribute>();
            if (range != null)
            {
                return new FieldStep(field, false, kind, range.min, range.max, fallback);
            }

            var lower = field.GetCustomAttribute<MinValueAttribute>();
            if (lower != null)
            {
                return new FieldStep(field, false, kind, lower.value, float.NaN, fallback);
            }

            // Every float is checked for being a number at all, bounded or not.
            return kind == NumberKind.Float ? new FieldStep(field, false, kind, float.NegativeInfinity, float.NaN, fallback) : null;
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public void Apply(SaveDataBase record)
        {
            if (_nested)
            {
                (_field.GetValue(record) as SaveDataBase)?.CheckValues();
                return;
            }

            if (_kind == NumberKind.Text)
            {
                if (_field.GetValue(record) is string { } text && text.Length > _textLimit)
                {
                    _field.SetValue(record, text[..(char.IsHighSurrogate(text[_textLimit - 1]) ? _textLimit - 1 : _textLimit)]);
                }

                return;
            }

            var hasMax = !float.IsNaN(_max);
            if (_kind == NumberKind.Float)
            {
                var v = (float)_field.GetValue(record)!;
                if (!float.IsFinite(v))
                {
                    // Not a number, or an infinite one: no clamp can make sense of it, so it is what a new record holds.
                    _field.SetValue(record, _default);
                    return;
                }

                var clamped = v < _min ? _min : v;
                if (hasMax && v > _max)
                {
                    clamped = _max;
                }

                if (clamped != v)
                {
                    _field.SetValue(record, clamped);
                }

                return;
            }

            // Whole numbers: the bounds lose their fraction first (toward zero).
            var boxed = _field.GetValue(record)!;
            var value = IntLike.ToInt(boxed);
            var min = (int)_min;
            var result = value < min ? min : value;
            if (hasMax && value > (int)_max)
            {
                result = (int)_max;
            }

            if (result != value)
            {
                _field.SetValue(record, IntLike.FromInt(_field.FieldType, result));
            }
        }
    }
}

/// <summary>
/// Whole-number value types other than int (the saved integer type): any struct that converts implicitly
/// to and from int. Looked up once per type.
/// </summary>
internal static class IntLike
{
    private static readonly Dictionary<Type, (MethodInfo ToInt, MethodInfo FromInt)?> Known = new();
    private static readonly object Gate = new();

    public static bool IsWholeNumberType(Type type) => Conversions(type) != null;

    public static int ToInt(object boxed)
    {
        if (boxed is int i)
        {
            return i;
        }

        return (int)Conversions(boxed.GetType())!.Value.ToInt.Invoke(null, new[] { boxed })!;
    }

    public static object FromInt(Type type, int value)
    {
        if (type == typeof(int))
        {
            return value;
        }

        return Conversions(type)!.Value.FromInt.Invoke(null, new object[] { value })!;
    }

    private static (MethodInfo ToInt, MethodInfo FromInt)? Conversions(Type type)
    {
        if (!type.IsValueType || type.IsPrimitive || type.IsEnum)
        {
            return null;
        }

        lock (Gate)
        {
            if (Known.TryGetValue(type, out var known))
            {
                return known;
            }

            MethodInfo? to = null;
            MethodInfo? from = null;
            foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
            {
                if (m.Name != "op_Implicit")
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType == type && m.ReturnType == typeof(int))
                {
                    to = m;
                }
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int) && m.ReturnType == type)
                {
                    from = m;
                }
            }

            (MethodInfo, MethodInfo)? result = to != null && from != null ? (to, from) : null;
            Known[type] = result;
            return result;
        }
    }
}

/// <summary>Typed conversion from int for the array helpers.</summary>
internal static class IntLike<T>
    where T : struct
{
    private static readonly Func<int, T> Convert = Make();

    public static T FromInt(int value) => Convert(value);

    private static Func<int, T> Make()
    {
        if (typeof(T) == typeof(int))
        {
            return v => (T)(object)v;
        }

        if (!IntLike.IsWholeNumberType(typeof(T)))
        {
            throw new NotSupportedException(typeof(T).Name + " is not a whole-number type");
        }

        return v => (T)IntLike.FromInt(typeof(T), v);
    }
}
