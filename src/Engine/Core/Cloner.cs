/*
 * Builds the copy behind Instantiate in two passes. CopyTree first makes the objects, nodes and
 * bare components, noting originals and copies in _map and component pairs in _pairs; only then
 * does CopyFields fill in values, so a reference can point anywhere in the tree, forwards or back.
 * TryCopyValue decides whether a value is copied, shared, re-pointed or left fresh.
 * Runtime.Instantiate holds the lifecycle around this and uses a new Cloner per call, because the
 * maps belong to one copy.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace CircuitRush.Engine;

/// <summary>
/// Deep copy of an object tree for Instantiate. A copied component starts from a fresh instance (so its
/// field initialisers run) and takes its original's values: plain values and texts as they are, references to
/// objects, nodes and components inside the copied tree re-pointed to their copies (outside ones kept),
/// arrays and lists copied element by element, [Serializable] data classes copied deeply, and assets marked
/// [SharedOnCopy] (meshes, materials, textures) shared with the original. Other
/// references (dictionaries, delegates, engine handles) and fields marked [NotCloned] keep the fresh value.
/// </summary>
internal sealed class Cloner
{
    /// <summary>
    /// Compares keys by reference, so two data objects that are equal by Equals still get a copy
    /// each.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component source, Component copy)> _pairs = new();

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly FieldInfo[] EngineBaseFields = Array.Empty<FieldInfo>();

    public GameObject Clone(GameObject original, Runtime runtime)
    {
        var copy = CopyTree(original, runtime, null);
        foreach (var (source, target) in _pairs) CopyFields(source, target);
        return copy;
    }

    private GameObject CopyTree(GameObject source, Runtime runtime, Node? parent)
    {
        var copy = new GameObject(source.Name, runtime) { Tag = source.Tag, Layer = source.Layer };
        // Done while the copy has no components or children, so nothing on it can react to the
        // switch.
        if (!source.ActiveSelf) copy.SetActive(false);
        _map[source] = copy;
        _map[source.Node] = copy.Node;
        if (parent is not null) copy.Node.SetParent(parent, false);
        copy.Node.LocalPosition = source.Node.LocalPosition;
        copy.Node.LocalRotation = source.Node.LocalRotation;
        copy.Node.LocalScale = source.Node.LocalScale;

        foreach (var c in source.ComponentList)
        {
            if (c.IsDestroyed) continue;
            // Needs a parameterless constructor, though it may be private. Attaching and listing
            // by hand instead of through AddComponent means no hook runs while the fields still
            // hold their initial values.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Attach(copy);
            copy.ComponentList.Add(cc);
            _map[c] = cc;
            _pairs.Add((c, cc));
        }
        for (int i = 0; i < source.Node.ChildCount; i++) CopyTree(source.Node.GetChild(i).GameObject, runtime, copy.Node);
        return copy;
    }

    private void CopyFields(object source, object target)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            var value = f.GetValue(source);
            if (TryCopyValue(f.FieldType, value, out var copied)) f.SetValue(target, copied);
        }
    }

    /// <summary>The copy of a value, or false when the fresh instance's value should stay.</summary>
    private bool TryCopyValue(Type declared, object? value, out object? result)
    {
        result = value;
        // A null replaces the fresh value only where the declared type is one that gets copied. A
        // null field of an interface type keeps what its initialiser made.
        if (value is null) return !IsFreshKept(declared);
        var type = value.GetType();
        // A struct is taken whole, so references inside it are not re-pointed.
        if (type.IsValueType || type == typeof(string)) return true;
        if (type.IsDefined(typeof(SharedOnCopyAttribute), true)) return true;
        if (value is GameObject or Node or Component)
        {
            result = _map.TryGetValue(value, out var mapped) ? mapped : value;
            return true;
        }
        if (value is Array array)
        {
            // The shallow clone is enough for numbers, structs and texts. Other elements are
            // copied one by one, and one that cannot be copied stays the original's, as an element
            // has no fresh value to fall back on. Arrays and lists are not noted in _map, so two
            // fields sharing one array end up with two.
            var copy = (Array)array.Clone();
            var elemType = type.GetElementType()!;
            if (!elemType.IsValueType && elemType != typeof(string))
                for (int i = 0; i < copy.Length; i++)
                    if (TryCopyValue(elemType, copy.GetValue(i), out var e)) copy.SetValue(e, i);
            result = copy;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type, ((ICollection)value).Count)!;
            var elemType = type.GetGenericArguments()[0];
            foreach (var item in (IList)value)
                list.Add(TryCopyValue(elemType, item, out var e) ? e : item);
            result = list;
            return true;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            if (_map.TryGetValue(value, out var done)) { result = done; return true; }
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            // Noted before its fields are copied, so an object that refers back to itself finds
            // this copy instead of recursing forever, and two fields sharing it share the copy
            // too.
            _map[value] = copy;
            CopyFields(value, copy);
            result = copy;
            return true;
        }
        return false;
    }

    private static bool IsFreshKept(Type declared) =>
        !(declared.IsArray || declared == typeof(string) || typeof(GameObject) == declared || typeof(Node) == declared
          || typeof(Component).IsAssignableFrom(declared)
          || (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>))
          || declared.IsDefined(typeof(SerializableAttribute), false));

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        // Reflection does not return the private fields of base classes, so each level is asked
        // for its own. Stopping before Component leaves the owner set by Attach untouched.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly field of a class type keeps its fresh object, such as an empty
                // readonly List, while a readonly array is still replaced by a copy.
                if (f.IsDefined(typeof(NotClonedAttribute), false) || f.IsInitOnly && f.FieldType.IsClass && !f.FieldType.IsArray) continue;
                list.Add(f);
            }
        }
        fields = list.ToArray();
        FieldCache[type] = fields;
        return fields;
    }
}

public sealed partial class Runtime
{
    /// <summary>Copies an object tree (or the object of a component) into the active scene, then wakes the copy.</summary>
    public T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Node? parent) where T : class
    {
        // Goes by the object and not by T, so T may be an interface that a component implements. A
        // null original ends in the exception as well.
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot copy a {typeof(T).Name}.", nameof(original)),
        };
        // Keeps the copy dormant until it is parented and placed, so Awake meets the final pose.
        // The finally block resumes the lifecycle even when a constructor throws.
        HoldLifecycle();
        GameObject copy;
        try
        {
            copy = new Cloner().Clone(source, this);
            if (parent is not null) copy.Node.SetParent(parent, false);
            if (position is { } p) copy.Node.Position = p;
            if (rotation is { } r) copy.Node.Rotation = r;
        }
        finally { ResumeLifecycle(); }
        if (original is GameObject) return (T)(object)copy;
        int index = source.ComponentList.IndexOf((Component)(object)original);
        return (T)(object)copy.ComponentList[index];
    }
}
