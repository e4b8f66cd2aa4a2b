/*
 * Works on metadata and IL bytes alone, without loading the assembly or running its code.
 * FolderGraph goes through the type definitions, lets Collect gather the uses of each into a set,
 * and turns every pair that lies under the root namespace into an edge. Collect and AddBody pass
 * the handles they meet to AddEntity, which either adds a definition to the set or decodes a
 * signature with UseProvider, which adds to the same set. Only definitions of this assembly are
 * ever added, so uses of other libraries drop out.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Zandor.Engine.Tests.Content;

/// <summary>
/// Reads from a compiled assembly which of its own types each of its types uses: base types, interfaces, member
/// signatures, attributes, generic constraints, locals and every type, method and field a method body names. Nested
/// and compiler-made types count as their outermost type, so a lambda's use is its declaring type's.
/// </summary>
internal static class AssemblyTypeUses
{
    /// <summary>
    /// Operand kind of each IL instruction, keyed by its opcode as a signed short. One-byte opcodes
    /// have keys from 0 to 255 and two-byte ones are negative: 0xFE01 is -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>Folder graph of the types under <paramref name="rootNamespace"/>: a type's folder is the first namespace part after it.</summary>
    public static FolderGraph FolderGraph(string assemblyPath, string rootNamespace)
    {
        // File and PE reader must stay open until the loop ends, because the metadata reader works
        // on their memory. The graph receives only strings and can outlive them.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var graph = new FolderGraph();
        foreach (var handle in reader.TypeDefinitions)
        {
            // Nested types have rows of their own with an empty namespace, so the folder and the
            // name are read from the outermost type.
            var owner = Outermost(reader, handle);
            if (Folder(reader, owner, rootNamespace) is not { } from)
            {
                continue;
            }

            // Added before any use is known, so a folder whose types use nothing still appears in
            // the graph.
            graph.AddFolder(from);
            var uses = new HashSet<TypeDefinitionHandle>();
            Collect(reader, pe, handle, uses);
            foreach (var used in uses)
            {
                var usedOwner = Outermost(reader, used);
                if (Folder(reader, usedOwner, rootNamespace) is { } to)
                {
                    // Nothing is filtered out here: a type's use of itself or of its own folder is
                    // handed over too.
                    graph.AddUse(from, FullName(reader, owner), to, FullName(reader, usedOwner));
                }
            }
        }

        return graph;
    }

    /// <summary>
    /// Covers this one definition only; types nested in it get their own turn in the caller's loop.
    /// The decode results are dropped, since decoding is done for what the provider adds to the set
    /// on the way.
    /// </summary>
    private static void Collect(MetadataReader reader, PEReader pe, TypeDefinitionHandle handle, HashSet<TypeDefinitionHandle> uses)
    {
        var provider = new UseProvider(reader, uses);
        var type = reader.GetTypeDefinition(handle);
        AddEntity(reader, type.BaseType, provider);
        foreach (var i in type.GetInterfaceImplementations())
        {
            AddEntity(reader, reader.GetInterfaceImplementation(i).Interface, provider);
        }

        AddAttributes(reader, type.GetCustomAttributes(), provider);
        AddConstraints(reader, type.GetGenericParameters(), provider);
        foreach (var f in type.GetFields())
        {
            var field = reader.GetFieldDefinition(f);
            field.DecodeSignature(provider, null);
            AddAttributes(reader, field.GetCustomAttributes(), provider);
        }

        foreach (var p in type.GetProperties())
        {
            var property = reader.GetPropertyDefinition(p);
            property.DecodeSignature(provider, null);
            AddAttributes(reader, property.GetCustomAttributes(), provider);
        }

        foreach (var e in type.GetEvents())
        {
            AddEntity(reader, reader.GetEventDefinition(e).Type, provider);
        }

        foreach (var m in type.GetMethods())
        {
            var method = reader.GetMethodDefinition(m);
            method.DecodeSignature(provider, null);
            AddAttributes(reader, method.GetCustomAttributes(), provider);
            AddConstraints(reader, method.GetGenericParameters(), provider);
            // Abstract, interface and extern methods have address 0 and no body to read.
            if (method.RelativeVirtualAddress != 0)
            {
                AddBody(reader, pe.GetMethodBody(method.RelativeVirtualAddress), provider);
            }
        }
    }

    private static void AddBody(MetadataReader reader, MethodBodyBlock body, UseProvider provider)
    {
        // The handle is nil when a method has no locals.
        if (!body.LocalSignature.IsNil)
        {
            reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(provider, null);
        }

        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            if (code == 0xFE)
            {
                // 0xFE announces a two-byte opcode. The cast has to wrap to a negative number to
                // match the table's keys: the bytes FE 01 become -511.
                code = unchecked((short)(0xFE00 | il.ReadByte()));
            }

            // Every operand must be skipped by its exact size. One byte too many or too few, and
            // operand bytes would be read as opcodes from there on.
            switch (Operands[code])
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                // A count followed by that many four-byte offsets: with 3 targets the operand
                // takes 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch:
                    // The count is read before the offset it moves (a compound assignment would read the offset first).
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    AddEntity(reader, MetadataTokens.EntityHandle(il.ReadInt32()), provider);
                    break;
                default:
                    // InlineI, InlineBrTarget, InlineSig, InlineString, ShortInlineR: four bytes naming no type of ours.
                    il.Offset += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// Kinds without a case, such as a reference to a type in another assembly, add nothing.
    /// Specifications and member references are taken apart until only definitions are left.
    /// </summary>
    private static void AddEntity(MetadataReader reader, EntityHandle handle, UseProvider provider)
    {
        // Interfaces, for example, have no base type, so their handle is nil.
        if (handle.IsNil)
        {
            return;
        }

        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                provider.Uses.Add((TypeDefinitionHandle)handle);
                break;
            // Constructed types such as List<Foo> or Foo[]; decoding reaches the Foo inside.
            case HandleKind.TypeSpecification:
                reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(provider, null);
                break;
            // Only the declaring type counts as used here. The method's parameter and return types
            // are credited to that type when Collect visits it.
            case HandleKind.MethodDefinition:
                provider.Uses.Add(reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                provider.Uses.Add(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            // A call with type arguments, as in Make<Foo>(): the method leads to its declaring
            // type, the signature to Foo.
            case HandleKind.MethodSpecification:
                var spec = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                AddEntity(reader, spec.Method, provider);
                spec.DecodeSignature(provider, null);
                break;
            // Names a member of another assembly or of a constructed generic type. The parent may
            // therefore be a type of this assembly, as with a field of Box<int>, and the signature
            // may name more.
            case HandleKind.MemberReference:
                var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                AddEntity(reader, member.Parent, provider);
                // Field and method signatures are laid out differently, so the kind decides which
                // decoder may read the blob.
                if (member.GetKind() == MemberReferenceKind.Method)
                {
                    member.DecodeMethodSignature(provider, null);
                }
                else
                {
                    member.DecodeFieldSignature(provider, null);
                }

                break;
        }
    }

    private static void AddAttributes(MetadataReader reader, CustomAttributeHandleCollection attributes, UseProvider provider)
    {
        foreach (var a in attributes)
        {
            // An attribute is recorded by its constructor, whose declaring type is the attribute
            // class.
            AddEntity(reader, reader.GetCustomAttribute(a).Constructor, provider);
        }
    }

    private static void AddConstraints(MetadataReader reader, GenericParameterHandleCollection parameters, UseProvider provider)
    {
        foreach (var p in parameters)
        {
            foreach (var c in reader.GetGenericParameter(p).GetConstraints())
            {
                AddEntity(reader, reader.GetGenericParameterConstraint(c).Type, provider);
            }
        }
    }

    /// <summary>
    /// Climbs until a type has no declaring type: for C nested in B nested in A it returns A, and a
    /// top-level type comes back unchanged.
    /// </summary>
    private static TypeDefinitionHandle Outermost(MetadataReader reader, TypeDefinitionHandle handle)
    {
        while (true)
        {
            var outer = reader.GetTypeDefinition(handle).GetDeclaringType();
            if (outer.IsNil)
            {
                return handle;
            }

            handle = outer;
        }
    }

    /// <summary>
    /// With root "X.Y", the namespace "X.Y" gives "(root)", "X.Y.Audio.Voices" gives "Audio" and
    /// "X.Z" gives null. The dot added to the prefix keeps "X.YZ" from passing as a part of "X.Y".
    /// </summary>
    private static string? Folder(MetadataReader reader, TypeDefinitionHandle handle, string rootNamespace)
    {
        var ns = reader.GetString(reader.GetTypeDefinition(handle).Namespace);
        if (ns == rootNamespace)
        {
            return "(root)";
        }

        if (!ns.StartsWith(rootNamespace + ".", StringComparison.Ordinal))
        {
            return null;
        }

        var rest = ns[(rootNamespace.Length + 1)..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    private static string FullName(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var name = reader.GetString(type.Name);
        // Generic types carry their parameter count in metadata, as in Box`1. Cutting it off makes
        // Box and Box`1 share one name.
        var tick = name.IndexOf('`');
        return $"{reader.GetString(type.Namespace)}.{(tick < 0 ? name : name[..tick])}";
    }

    /// <summary>Decodes signatures only for the types of this assembly they name.</summary>
    private sealed class UseProvider(MetadataReader reader, HashSet<TypeDefinitionHandle> uses) : ISignatureTypeProvider<object?, object?>
    {
        /// <summary>
        /// The very set Collect was given, so finds from signatures and from AddEntity end up
        /// together.
        /// </summary>
        public HashSet<TypeDefinitionHandle> Uses { get; } = uses;

        /// <summary>
        /// The decoder calls this for each definition in a signature, however deep it sits, so
        /// adding here is enough and the null results of the other methods lose nothing.
        /// </summary>
        public object? GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Uses.Add(handle);
            return null;
        }

        /// <summary>
        /// Runs the inner signature through the same provider, so the definitions it names are
        /// added as well.
        /// </summary>
        public object? GetTypeFromSpecification(MetadataReader r, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        public object? GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) => null;

        public object? GetArrayType(object? elementType, ArrayShape shape) => null;

        public object? GetByReferenceType(object? elementType) => null;

        public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;

        /// <summary>
        /// The generic type and its arguments were each decoded before this call, so their
        /// definitions are already in the set.
        /// </summary>
        public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;

        public object? GetGenericMethodParameter(object? genericContext, int index) => null;

        public object? GetGenericTypeParameter(object? genericContext, int index) => null;

        public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;

        public object? GetPinnedType(object? elementType) => null;

        public object? GetPointerType(object? elementType) => null;

        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;

        public object? GetSZArrayType(object? elementType) => null;
    }
}
