/*
 * Fills marked fields from a table of existing instances, keyed by type; it constructs nothing
 * itself. A scene binds its own objects, copies in the host's through BindAll, and each component
 * then passes itself to InjectInto. Bindings belong to one container, while the reflection results
 * are shared by all of them. Whatever a component needs must be bound before it is injected,
 * because a missing binding throws.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BellyBrawl.Engine.Scenes;

/// <summary>Single-instance bindings, type to existing instance, that fill <see cref="InjectAttribute"/> fields.</summary>
public sealed class InjectionContainer
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> MarkedFields = new();
    private readonly Dictionary<Type, object> _bindings = new();

    public int Count => _bindings.Count;

    /// <summary>
    /// The key is the compile-time T, so a value held in an interface-typed variable is bound under
    /// the interface, not its concrete class.
    /// </summary>
    public void Bind<T>(T instance) where T : class => Bind(typeof(T), instance);

    public void Bind(Type type, object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!type.IsInstanceOfType(instance))
        {
            throw new ArgumentException($"{instance.GetType().Name} is not a {type.Name}.", nameof(instance));
        }
        // A duplicate throws instead of replacing; in BindAll that leaves the bindings copied
        // before it in place.
        if (_bindings.ContainsKey(type))
        {
            throw new InvalidOperationException($"{type.Name} is bound twice.");
        }
        _bindings[type] = instance;
    }

    /// <summary>Binds everything <paramref name="other"/> binds, under the same types.</summary>
    public void BindAll(InjectionContainer other)
    {
        foreach (KeyValuePair<Type, object> binding in other._bindings)
        {
            Bind(binding.Key, binding.Value);
        }
    }

    public bool TryResolve(Type type, out object instance) => _bindings.TryGetValue(type, out instance!);

    public T Resolve<T>() where T : class =>
        TryResolve(typeof(T), out object found) ? (T)found : throw new InjectionException($"Nothing is bound to {typeof(T).Name}.");

    /// <summary>Fills every marked field of <paramref name="target"/>; a field with no binding is an error naming the component, the field and the type.</summary>
    public void InjectInto(object target)
    {
        FieldInfo[] fields = MarkedFields.GetOrAdd(target.GetType(), FindMarkedFields);
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo field = fields[i];
            // The lookup uses the exact declared field type, so a field of a base type is not
            // filled by a binding made under a derived type.
            if (!_bindings.TryGetValue(field.FieldType, out object? value))
            {
                string where = target is SceneComponent { Owner: { } o } ? $" on '{o.Name}'" : string.Empty;
                throw new InjectionException(
                    $"{target.GetType().Name}{where}: field {field.Name} needs a {field.FieldType.Name}, and nothing is bound to it.");
            }
            field.SetValue(target, value);
        }
    }

    private static FieldInfo[] FindMarkedFields(Type type)
    {
        var found = new List<FieldInfo>();
        // Reflection does not return a base class's private fields, so each level is scanned
        // separately; DeclaredOnly keeps inherited fields from being found twice.
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(InjectAttribute), inherit: false))
                {
                    found.Add(f);
                }
            }
        }
        return found.ToArray();
    }
}
