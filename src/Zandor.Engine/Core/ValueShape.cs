using System.Numerics;
using System.Reflection;
using Zandor.Engine.Audio;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.Core;

/// <summary>What kind of value a serialised field holds, and so how it is copied, written and read.</summary>
internal enum ValueKind
{
    /// <summary>Not serialisable: copies share it, templates refuse it.</summary>
    Unsupported,
    Bool,
    Integer,
    Float,
    String,
    Enum,
    Color,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Rect,
    Nullable,
    Array,
    List,
    Dictionary,

    /// <summary>A [Serializable] class or struct of our own, written as an object of its serialised fields.</summary>
    Plain,
    Node,
    Transform,
    Component,

    /// <summary>A loaded resource (texture, sprite, sound, font, text): shared by copies, named by path in templates.</summary>
    Asset,
}

/// <summary>The classification of one type; see <see cref="SerializedFields.ShapeOf"/>.</summary>
internal sealed class ValueShape
{
    private ValueShape(Type type, ValueKind kind, Type? element = null, Type? key = null)
    {
        Type = type;
        Kind = kind;
        ElementType = element;
        KeyType = key;
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>Element of an array or list, value of a dictionary, underlying type of a nullable.</summary>
    public Type? ElementType { get; }

    public Type? KeyType { get; }

    public ValueShape Element => SerializedFields.ShapeOf(ElementType ?? throw new InvalidOperationException($"{Type} has no element type."));

    /// <summary>Copies can share the value as it is (immutable data, or an asset).</summary>
    public bool IsShared => Kind is ValueKind.Bool or ValueKind.Integer or ValueKind.Float or ValueKind.String or ValueKind.Enum
        or ValueKind.Color or ValueKind.Vector2 or ValueKind.Vector3 or ValueKind.Vector4 or ValueKind.Quaternion
        or ValueKind.Rect or ValueKind.Asset or ValueKind.Unsupported;

    public static bool IsAssetType(Type t) =>
        t == typeof(Texture) || t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(Font) || t == typeof(TextAsset);

    public static ValueShape Classify(Type t)
    {
        var kind = t switch
        {
            _ when t == typeof(bool) => ValueKind.Bool,
            _ when t == typeof(string) => ValueKind.String,
            _ when t == typeof(float) || t == typeof(double) => ValueKind.Float,
            _ when t.IsEnum => ValueKind.Enum,
            _ when IsInteger(t) => ValueKind.Integer,
            _ when t == typeof(Color) => ValueKind.Color,
            _ when t == typeof(Vector2) => ValueKind.Vector2,
            _ when t == typeof(Vector3) => ValueKind.Vector3,
            _ when t == typeof(Vector4) => ValueKind.Vector4,
            _ when t == typeof(Quaternion) => ValueKind.Quaternion,
            _ when t == typeof(Rect) => ValueKind.Rect,
            _ when t == typeof(Node) => ValueKind.Node,
            _ when typeof(Transform).IsAssignableFrom(t) => ValueKind.Transform,
            _ when typeof(Component).IsAssignableFrom(t) => ValueKind.Component,
            _ when IsAssetType(t) => ValueKind.Asset,
            _ => ValueKind.Unsupported,
        };
        if (kind != ValueKind.Unsupported)
        {
            return new ValueShape(t, kind);
        }

        if (Nullable.GetUnderlyingType(t) is { } underlying)
        {
            return new ValueShape(t, ValueKind.Nullable, underlying);
        }

        if (t.IsArray && t.GetArrayRank() == 1)
        {
            return new ValueShape(t, ValueKind.Array, t.GetElementType());
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new ValueShape(t, ValueKind.List, t.GetGenericArguments()[0]);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var args = t.GetGenericArguments();
            var keyOk = args[0] == typeof(string) || args[0].IsEnum || IsInteger(args[0]);
            return keyOk ? new ValueShape(t, ValueKind.Dictionary, args[1], args[0]) : new ValueShape(t, ValueKind.Unsupported);
        }

        return new ValueShape(t, IsPlain(t) ? ValueKind.Plain : ValueKind.Unsupported);
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static bool IsPlain(Type t)
    {
        // Our own [Serializable] data: framework types carry the flag too but are not data of ours.
        if (!t.IsDefined(typeof(SerializableAttribute), false) || t.IsAbstract || t.IsInterface || t.IsGenericTypeDefinition
            || t.IsPrimitive || t.IsPointer || typeof(Delegate).IsAssignableFrom(t)
            || (t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false))
        {
            return false;
        }

        return t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
    }

    /// <summary>A fresh instance of a plain type (a boxed default for structs).</summary>
    public object CreatePlain() => Activator.CreateInstance(Type, nonPublic: true)!;

    public override string ToString() => $"{Type.Name} ({Kind})";
}
