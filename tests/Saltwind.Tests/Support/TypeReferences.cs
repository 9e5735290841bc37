/*
 * Builds a map of type dependencies from reflection data and IL. Collect scans each given type,
 * Scan feeds the types found in its declarations to a Sink, and Body adds those from locals, catch
 * clauses and the members IlMembers reads. The Sink breaks composite types down to plain ones,
 * filters them and records their outermost types. Nested types are not searched for, so their own
 * members count only when the caller passes them in too.
 */
using System.Reflection;

namespace Saltwind.Tests.Support;

/// <summary>
/// Which types each compiled type uses: its base and interfaces, the types of its fields, properties, events and
/// method signatures, attributes, local variables, caught exceptions, and every type, method and field its method
/// bodies name. Nested and compiler-made types (lambdas, iterators, async state machines) count as their outermost
/// declaring type.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the scan of the type that declares them.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
        | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The outermost declaring type of a type.</summary>
    public static Type Outermost(Type type)
    {
        // Climbs one level at a time: for A.B.C it goes to B, then A, whose DeclaringType is null.
        while (type.DeclaringType != null)
        {
            type = type.DeclaringType;
        }

        return type;
    }

    /// <summary>
    /// For each outermost type among <paramref name="types"/>, the outermost types it uses that pass
    /// <paramref name="keep"/> (itself left out).
    /// </summary>
    public static Dictionary<Type, HashSet<Type>> Collect(IEnumerable<Type> types, Func<Type, bool> keep)
    {
        var result = new Dictionary<Type, HashSet<Type>>();
        foreach (var type in types)
        {
            var owner = Outermost(type);
            if (!result.TryGetValue(owner, out var found))
            {
                // Types nested in one owner share this set, and an owner that uses nothing kept
                // still gets an empty entry.
                found = new HashSet<Type>();
                result[owner] = found;
            }

            var sink = new Sink(found, keep);
            Scan(type, sink);
            // Repeated after each scan, since a later nested type can add the owner again.
            found.Remove(owner);
        }

        return result;
    }

    private sealed class Sink(HashSet<Type> found, Func<Type, bool> keep)
    {
        /// <summary>
        /// Stops endless recursion as well as repeats: for T : IComparable&lt;T&gt;, following the
        /// constraint leads back to T, which is already here.
        /// </summary>
        private readonly HashSet<Type> _seen = new();

        public void Add(Type? t)
        {
            if (t == null || !_seen.Add(t))
            {
                return;
            }

            // Arrays, pointers and by-ref types lose one layer per call, so Foo[]& becomes Foo[]
            // and then Foo.
            if (t.HasElementType)
            {
                Add(t.GetElementType());
                return;
            }

            if (t.IsGenericParameter)
            {
                foreach (var c in t.GetGenericParameterConstraints())
                {
                    Add(c);
                }

                return;
            }

            // Dictionary<string, Foo[]> gives Dictionary<,>, string and Foo; the open definition
            // is not constructed, so it passes on to the filter below.
            if (t.IsConstructedGenericType)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var a in t.GetGenericArguments())
                {
                    Add(a);
                }

                return;
            }

            // The filter sees the type as it was named, possibly nested, while the set receives
            // its outermost type.
            if (keep(t))
            {
                found.Add(Outermost(t));
            }
        }

        /// <summary>
        /// A call counts its target's whole signature, not just the declaring type. Constructors
        /// have no return type, hence the MethodInfo check.
        /// </summary>
        public void Add(MethodBase m)
        {
            Add(m.DeclaringType);
            if (m is MethodInfo mi)
            {
                Add(mi.ReturnType);
                if (mi.IsGenericMethod)
                {
                    foreach (var a in mi.GetGenericArguments())
                    {
                        Add(a);
                    }
                }
            }

            foreach (var p in m.GetParameters())
            {
                Add(p.ParameterType);
            }
        }

        public void Add(FieldInfo f)
        {
            Add(f.DeclaringType);
            Add(f.FieldType);
        }

        /// <summary>
        /// A typeof argument counts twice: as System.Type through ArgumentType, and as the type it
        /// names through Value.
        /// </summary>
        public void Attributes(IEnumerable<CustomAttributeData> attributes)
        {
            foreach (var a in attributes)
            {
                Add(a.AttributeType);
                foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
                {
                    Add(arg.ArgumentType);
                    if (arg.Value is Type named)
                    {
                        Add(named);
                    }
                }
            }
        }
    }

    private static void Scan(Type type, Sink sink)
    {
        sink.Add(type.BaseType);
        // GetInterfaces also returns interfaces inherited from the base type or from other
        // interfaces, so those count here too.
        foreach (var i in type.GetInterfaces())
        {
            sink.Add(i);
        }

        // Type parameters are never recorded themselves; they bring in their constraints.
        if (type.IsGenericTypeDefinition)
        {
            foreach (var p in type.GetGenericArguments())
            {
                sink.Add(p);
            }
        }

        sink.Attributes(type.GetCustomAttributesData());
        foreach (var f in type.GetFields(Declared))
        {
            sink.Add(f.FieldType);
            sink.Attributes(f.GetCustomAttributesData());
        }

        foreach (var p in type.GetProperties(Declared))
        {
            sink.Add(p.PropertyType);
            sink.Attributes(p.GetCustomAttributesData());
        }

        foreach (var e in type.GetEvents(Declared))
        {
            sink.Add(e.EventHandlerType);
            sink.Attributes(e.GetCustomAttributesData());
        }

        // Property and event accessors come back as methods, and the static flag includes the type
        // initializer, so code in static field initializers is read as well.
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            sink.Add(m);
            if (m.IsGenericMethodDefinition)
            {
                foreach (var p in m.GetGenericArguments())
                {
                    sink.Add(p);
                }
            }

            sink.Attributes(m.GetCustomAttributesData());
            foreach (var p in m.GetParameters())
            {
                sink.Attributes(p.GetCustomAttributesData());
            }

            Body(m, sink);
        }
    }

    private static void Body(MethodBase method, Sink sink)
    {
        var body = method.GetMethodBody();
        if (body == null)
        {
            return;
        }

        foreach (var local in body.LocalVariables)
        {
            sink.Add(local.LocalType);
        }

        foreach (var clause in body.ExceptionHandlingClauses)
        {
            // Only a typed catch has a type to give; CatchType throws on a filter clause.
            if (clause.Flags == ExceptionHandlingClauseOptions.Clause)
            {
                sink.Add(clause.CatchType);
            }
        }

        foreach (var member in IlMembers.Of(method))
        {
            // Constructors and ordinary methods both match MethodBase, so new Foo(bar) brings in
            // Foo and its parameter types.
            switch (member)
            {
                case Type t:
                    sink.Add(t);
                    break;
                case MethodBase m:
                    sink.Add(m);
                    break;
                case FieldInfo f:
                    sink.Add(f);
                    break;
            }
        }
    }
}
