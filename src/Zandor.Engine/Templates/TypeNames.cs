/*
 * Builds a type's display name for error messages, calling itself for array elements and generic
 * arguments.
 */
namespace Zandor.Engine.Templates;

/// <summary>Readable type names for messages: "List&lt;Int32&gt;" rather than "List`1".</summary>
internal static class TypeNames
{
    public static string Of(Type t)
    {
        if (t.IsArray)
        {
            return $"{Of(t.GetElementType()!)}[]";
        }

        if (!t.IsGenericType)
        {
            return t.Name;
        }

        var name = t.Name;
        var tick = name.IndexOf('`');
        // A type nested in a generic one can be generic without a tick in its name.
        var baseName = tick < 0 ? name : name[..tick];
        return $"{baseName}<{string.Join(", ", t.GetGenericArguments().Select(Of))}>";
    }
}
