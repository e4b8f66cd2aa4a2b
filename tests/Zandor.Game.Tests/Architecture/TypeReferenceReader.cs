/*
 * Walks the metadata and IL of one assembly file, without loading it for execution, and turns what
 * it meets into name pairs. Read gives the Collector a fresh Target set per type definition, then
 * ReadType and ReadBody feed it handles, signatures and tokens. The Collector is also the provider
 * for the signature decoder: its callbacks record types as a side effect and return a 0 that
 * carries no meaning. Attribute blobs go through AttributeArguments, which describes types as
 * strings and passes serialized names back to the collector. Target takes only type definitions of
 * the assembly being read, so uses of other assemblies drop out.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Zandor.Game.Tests.Architecture;

/// <summary>
/// Reads from a compiled assembly which of its own types each of its types uses: base type and interfaces, generic
/// constraints, the signatures of fields, methods, properties and events, attributes (their constructors and the types
/// named in their arguments), method locals, and every type, method and field an instruction of a method body names.
/// Constants and <c>nameof</c> leave no trace in the compiled code, so a use made only through them is not seen.
/// </summary>
public static class TypeReferenceReader
{
    /// <summary>
    /// Keyed by the signed 16-bit Value, so two-byte instructions have negative keys. ReadBody
    /// needs this table to learn how long each operand is.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Every (user, used) pair of full type names (nested types as "Outer/Inner"), the two types different.</summary>
    public static IReadOnlyList<(string From, string To)> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        // The metadata reader points into this reader's memory, so all decoding must end before
        // Read returns. The result holds only strings and outlives it.
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var provider = new Collector(md);
        var result = new HashSet<(string, string)>();
        foreach (var handle in md.TypeDefinitions)
        {
            var uses = new HashSet<TypeDefinitionHandle>();
            // Must be set before ReadType runs; otherwise the uses found would be credited to the
            // type visited before.
            provider.Target = uses;
            ReadType(md, pe, handle, provider);
            var from = provider.NameOf(handle);
            // Nearly any method touches members of its own type, so the type itself turns up among
            // its uses and is dropped here.
            foreach (var used in uses.Where(u => u != handle))
            {
                result.Add((from, provider.NameOf(used)));
            }
        }

        // A hash set promises no order; sorting by user, then by used type, keeps the result
        // stable.
        return [.. result.Order()];
    }

    private static void ReadType(MetadataReader md, PEReader pe, TypeDefinitionHandle handle, Collector c)
    {
        var type = md.GetTypeDefinition(handle);
        // Nil for interfaces, which have no base type; Entity ignores a nil handle.
        c.Entity(type.BaseType);
        foreach (var i in type.GetInterfaceImplementations())
        {
            var impl = md.GetInterfaceImplementation(i);
            c.Entity(impl.Interface);
            c.Attributes(impl.GetCustomAttributes());
        }

        c.Attributes(type.GetCustomAttributes());
        c.GenericParameters(type.GetGenericParameters());
        if (type.IsNested)
        {
            // A nested type counts as a user of its outer type even when no code names it. The
            // outer type gets no use of the nested one from this.
            c.Target.Add(type.GetDeclaringType());
        }

        foreach (var f in type.GetFields())
        {
            var field = md.GetFieldDefinition(f);
            // The decoded value is thrown away; the decoder's calls back into the collector are
            // what record the types. The same holds for the other DecodeSignature calls.
            field.DecodeSignature(c, null);
            c.Attributes(field.GetCustomAttributes());
        }

        foreach (var p in type.GetProperties())
        {
            var property = md.GetPropertyDefinition(p);
            property.DecodeSignature(c, null);
            c.Attributes(property.GetCustomAttributes());
        }

        foreach (var e in type.GetEvents())
        {
            var ev = md.GetEventDefinition(e);
            c.Entity(ev.Type);
            c.Attributes(ev.GetCustomAttributes());
        }

        foreach (var m in type.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            method.DecodeSignature(c, null);
            c.Attributes(method.GetCustomAttributes());
            c.GenericParameters(method.GetGenericParameters());
            foreach (var p in method.GetParameters())
            {
                c.Attributes(md.GetParameter(p).GetCustomAttributes());
            }

            // Abstract and extern methods have no IL, and their address is 0.
            if (method.RelativeVirtualAddress != 0)
            {
                ReadBody(md, pe.GetMethodBody(method.RelativeVirtualAddress), c, c.NameOf(handle) + "." + md.GetString(method.Name));
            }
        }
    }

    private static void ReadBody(MetadataReader md, MethodBodyBlock body, Collector c, string where)
    {
        if (!body.LocalSignature.IsNil)
        {
            md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(c, null);
        }

        foreach (var region in body.ExceptionRegions)
        {
            // Only typed catch clauses have a catch type; for finally, fault and filter regions
            // the handle is nil and nothing is recorded.
            c.Entity(region.CatchType);
        }

        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            short value = il.ReadByte();
            // 0xFE announces a two-byte instruction. The bytes FE 01 give 0xFE01, which wraps to
            // -511 as a short, the Value of ceq in the table.
            if (value == 0xFE)
            {
                value = unchecked((short)(0xFE00 | il.ReadByte()));
            }

            if (!OpCodesByValue.TryGetValue(value, out var op))
            {
                // Without the instruction the operand length is unknown, and each later byte could
                // be misread as an opcode, so reading stops instead of guessing.
                throw new InvalidDataException($"{where}: no instruction 0x{value:X} at IL offset {il.Offset - 1}");
            }

            // Each case must consume exactly the operand's bytes, so that the next loop pass
            // starts on an opcode.
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    c.Token(il.ReadInt32());
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a count followed by that many four-byte jump offsets: with 3
                    // targets, 4 bytes are read here and 12 more skipped.
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                // The remaining operands take four bytes: long branch targets, int and float
                // constants, and string tokens, which are skipped here unread.
                default:
                    il.Offset += 4;
                    break;
            }
        }
    }

    /// <summary>Collects the assembly's own type definitions met in signatures, tokens and attributes.</summary>
    private sealed class Collector(MetadataReader md) : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// Built on the first serialized name and kept, since naming each type definition again per
        /// lookup would be slow.
        /// </summary>
        private Dictionary<string, TypeDefinitionHandle>? _byName;

        public HashSet<TypeDefinitionHandle> Target { get; set; } = [];

        /// <summary>
        /// Only the outermost type supplies the namespace, because the recursion climbs through the
        /// declaring types: Inner within Outer in A.B becomes "A.B.Outer/Inner". Generic types keep
        /// their arity suffix, as in "ConstraintUser`1".
        /// </summary>
        public string NameOf(TypeDefinitionHandle handle)
        {
            var t = md.GetTypeDefinition(handle);
            var name = md.GetString(t.Name);
            return t.IsNested
                ? NameOf(t.GetDeclaringType()) + "/" + name
                : t.Namespace.IsNil ? name : md.GetString(t.Namespace) + "." + name;
        }

        /// <summary>
        /// Resolves a handle down to type definitions, recursing where one handle wraps another.
        /// Kinds without a case, such as a type reference to another assembly, record nothing.
        /// </summary>
        public void Entity(EntityHandle handle)
        {
            if (handle.IsNil)
            {
                return;
            }

            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    Target.Add((TypeDefinitionHandle)handle);
                    break;
                case HandleKind.TypeSpecification:
                    // A constructed type such as a generic instance or array; decoding reports
                    // each definition inside it, so a list of Target records Target.
                    md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    // Only the declaring type counts as used; the parameter and return types of
                    // the called method are not added to the caller.
                    Target.Add(method.GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Target.Add(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may be a constructed generic type, whose own type arguments are
                    // then recorded as well.
                    Entity(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method)
                    {
                        member.DecodeMethodSignature(this, null);
                    }
                    else
                    {
                        member.DecodeFieldSignature(this, null);
                    }

                    break;
                case HandleKind.MethodSpecification:
                    var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A call with type arguments counts twice over: the generic method's owner
                    // here, then the type arguments through the signature.
                    Entity(spec.Method);
                    spec.DecodeSignature(this, null);
                    break;
                case HandleKind.StandaloneSignature:
                    var sig = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    // Method signatures come from calli instructions; local variable signatures
                    // are decoded in ReadBody.
                    if (sig.GetKind() == StandaloneSignatureKind.Method)
                    {
                        sig.DecodeMethodSignature(this, null);
                    }

                    break;
            }
        }

        /// <summary>
        /// The top byte of a token names its table and the rest its row: 0x02000005 is row 5 of the
        /// type definitions.
        /// </summary>
        public void Token(int token)
        {
            // A user string (ldstr) is not an entity.
            if ((token >> 24) != 0x70)
            {
                Entity(MetadataTokens.EntityHandle(token));
            }
        }

        public void Attributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes)
            {
                var attribute = md.GetCustomAttribute(a);
                // Recorded before the arguments are decoded, so the attribute type is kept even if
                // decoding fails below.
                Entity(attribute.Constructor);
                try
                {
                    attribute.DecodeValue(new AttributeArguments(md, this));
                }
                catch (BadImageFormatException)
                {
                    // An argument of an enumeration type from another assembly cannot be sized without loading it;
                    // such an argument names no type of this assembly.
                }
                catch (ArgumentOutOfRangeException)
                {
                    // As above: an enum argument read as the wrong size runs past the blob.
                }
            }
        }

        public void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
            {
                var parameter = md.GetGenericParameter(p);
                foreach (var constraint in parameter.GetConstraints())
                {
                    Entity(md.GetGenericParameterConstraint(constraint).Type);
                }

                Attributes(parameter.GetCustomAttributes());
            }
        }

        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            // The central callback: own types inside a signature, however deeply wrapped, arrive
            // here.
            Target.Add(handle);
            return 0;
        }

        /// <summary>typeof(X) in an attribute argument: "Namespace.X" or "Namespace.X, Assembly ...".</summary>
        public void SerializedName(string name)
        {
            // Brings the reflection form into the form of NameOf: "N.Outer+Inner, Lib" becomes
            // "N.Outer/Inner". A name not found among the definitions is ignored.
            var typeName = name.Split(',')[0].Trim().Replace('+', '/');
            _byName ??= md.TypeDefinitions.ToDictionary(NameOf, StringComparer.Ordinal);
            if (_byName.TryGetValue(typeName, out var handle))
            {
                Target.Add(handle);
            }
        }

        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;

        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;

        public int GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            Entity(handle);
            return 0;
        }

        /// <summary>
        /// The decoder has already reported the element type by the time it calls this, so there is
        /// nothing left to record. The same goes for the other wrappers below.
        /// </summary>
        public int GetSZArrayType(int elementType) => 0;

        public int GetArrayType(int elementType, ArrayShape shape) => 0;

        public int GetByReferenceType(int elementType) => 0;

        public int GetPointerType(int elementType) => 0;

        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;

        public int GetGenericMethodParameter(object? genericContext, int index) => 0;

        public int GetGenericTypeParameter(object? genericContext, int index) => 0;

        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;

        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;

        public int GetPinnedType(int elementType) => 0;
    }

    /// <summary>Types of attribute arguments by name, enough to walk the argument blob and see the types it names.</summary>
    private sealed class AttributeArguments(MetadataReader md, Collector collector) : ICustomAttributeTypeProvider<string>
    {
        /// <summary>
        /// Must equal what GetTypeFromReference builds for System.Type, because IsSystemType
        /// compares the two to recognise an argument that holds a type name.
        /// </summary>
        private const string SystemType = "System.Type";

        public string GetTypeFromSerializedName(string name)
        {
            collector.SerializedName(name);
            return name;
        }

        public PrimitiveTypeCode GetUnderlyingEnumType(string type)
        {
            // An enumeration of this assembly says its size in its one instance field; one from elsewhere is taken
            // as the usual int.
            var handle = md.TypeDefinitions.FirstOrDefault(h => collector.NameOf(h) == type);
            if (!handle.IsNil)
            {
                foreach (var f in md.GetTypeDefinition(handle).GetFields())
                {
                    var field = md.GetFieldDefinition(f);
                    // The enumeration's members are static fields; the single instance field holds
                    // the value and so has the underlying type.
                    if ((field.Attributes & FieldAttributes.Static) == 0)
                    {
                        var blob = md.GetBlobReader(field.Signature);
                        // Skips the field signature's header byte; the next byte is the type code.
                        // A byte enumeration has 06 05, and 5 is PrimitiveTypeCode.Byte.
                        blob.ReadByte();
                        return (PrimitiveTypeCode)blob.ReadByte();
                    }
                }
            }

            return PrimitiveTypeCode.Int32;
        }

        public bool IsSystemType(string type) => type == SystemType;

        public string GetSystemType() => SystemType;

        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();

        /// <summary>
        /// Uses the collector's naming so that GetUnderlyingEnumType can find the enumeration again
        /// by comparing names.
        /// </summary>
        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => collector.NameOf(handle);

        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            var r = reader.GetTypeReference(handle);
            return r.Namespace.IsNil ? reader.GetString(r.Name) : reader.GetString(r.Namespace) + "." + reader.GetString(r.Name);
        }

        public string GetSZArrayType(string elementType) => elementType + "[]";
    }
}
