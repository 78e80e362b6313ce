/*
 * Reads an assembly's metadata and IL without loading it, and reports each type of a lower layer
 * that names a type of a higher one. Find opens the file, takes the layer of a type from its
 * namespace and asks a Walker for the names that type uses; MayName then decides which of them are
 * violations. The Walker goes through members and method bodies and hands handles and signatures
 * to a single Collector. The Collector is the decoder's callback object: names arrive as side
 * effects in its current list, while the decoded values themselves are dummies.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Tarnwick.Tests.Composition;

/// <summary>One type of a lower layer that names a type of a higher one.</summary>
internal sealed record LayerViolation(string Type, string Names, string Where)
{
    public override string ToString() => Type + " names " + Names + " (" + Where + ")";
}

/// <summary>
/// Reads a compiled assembly and finds every type of Framestead/ that names a type of Game/ or Composition/, and
/// every type of Game/ that names one of Composition/. Names count wherever the metadata holds them: base types,
/// interfaces, field, property and method signatures, generic arguments and constraints, attributes, locals,
/// catch clauses and every token the method bodies use.
/// </summary>
internal static class LayerReferences
{
    /// <summary>
    /// Maps an opcode to its operand kind, built by reflection over the public static fields of
    /// OpCodes. AddBody needs it to know how many bytes follow an instruction. The key is
    /// OpCode.Value as a short, so two-byte opcodes have negative keys: 0xFE15 is stored as -491.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value, code => code.OperandType);

    /// <summary>The layer of a namespace; null for the generated layer and everything outside the game.</summary>
    public static string? LayerOf(string typeNamespace)
    {
        foreach (var layer in new[] { "Framestead", "Game", "Composition" })
        {
            var root = "Tarnwick." + layer;
            // The dot after the root keeps longer names out: Tarnwick.GameplayTools starts with
            // Tarnwick.Game, but the next character is no dot, so it belongs to no layer.
            if (typeNamespace == root || typeNamespace.StartsWith(root + ".", StringComparison.Ordinal))
                return layer;
        }

        return null;
    }

    /// <summary>Whether code of one layer may name a type of another.</summary>
    public static bool MayName(string from, string to) => from switch
    {
        "Framestead" => to == "Framestead",
        "Game" => to != "Composition",
        _ => true,
    };

    /// <summary>Every violation in the assembly at the path; only types whose full name passes the filter are read.</summary>
    public static IReadOnlyList<LayerViolation> Find(string assemblyPath, Func<string, bool>? typeFilter = null)
    {
        // PEReader reads from this stream on demand, so both stay open until the walk is done; the
        // result is a finished list and outlives them.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var walker = new Walker(reader, pe);
        var violations = new List<LayerViolation>();
        foreach (var handle in reader.TypeDefinitions)
        {
            // A nested type gets the namespace of its outermost type and so falls into the same
            // layer; its name reads Outer+Inner, and that is what the filter sees.
            var (ns, name) = walker.NameOf(handle);
            var from = LayerOf(ns);
            if (from is null || (typeFilter is not null && !typeFilter(ns + "." + name)))
                continue;
            foreach (var (named, where) in walker.NamesUsedBy(handle))
            {
                var to = LayerOf(named.Namespace);
                if (to is not null && !MayName(from, to))
                    violations.Add(new LayerViolation(ns + "." + name, named.Namespace + "." + named.Name, where));
            }
        }

        // LayerViolation is a record and compares by value, so a type used several times in one
        // method body is reported once, while a use in another place keeps its own entry.
        return violations.Distinct().ToList();
    }

    private readonly record struct TypeName(string Namespace, string Name);

    private sealed class Walker(MetadataReader reader, PEReader pe)
    {
        private readonly Collector _types = new(reader);

        public (string Namespace, string Name) NameOf(TypeDefinitionHandle handle)
        {
            var name = _types.Definition(handle);
            return (name.Namespace, name.Name);
        }

        public IEnumerable<(TypeName Type, string Where)> NamesUsedBy(TypeDefinitionHandle handle)
        {
            var type = reader.GetTypeDefinition(handle);
            var found = new List<(TypeName, string)>();
            void Add(IEnumerable<TypeName> names, string where) => found.AddRange(names.Select(n => (n, where)));

            if (!type.BaseType.IsNil)
                Add(_types.Of(type.BaseType), "base type");
            foreach (var implementation in type.GetInterfaceImplementations())
                Add(_types.Of(reader.GetInterfaceImplementation(implementation).Interface), "interface");
            AddGenericParameters(type.GetGenericParameters(), "type parameter", Add);
            AddAttributes(type.GetCustomAttributes(), "attribute", Add);

            foreach (var fieldHandle in type.GetFields())
            {
                var field = reader.GetFieldDefinition(fieldHandle);
                var where = "field " + reader.GetString(field.Name);
                // The decoded value is a meaningless int; the names come from the Collector, which
                // the decoder calls back for the types in the signature. No generic context is
                // needed, because type parameters add no name.
                Add(_types.Decode(() => field.DecodeSignature(_types, null)), where);
                AddAttributes(field.GetCustomAttributes(), where, Add);
            }

            foreach (var propertyHandle in type.GetProperties())
            {
                var property = reader.GetPropertyDefinition(propertyHandle);
                var where = "property " + reader.GetString(property.Name);
                Add(_types.Decode(() => property.DecodeSignature(_types, null)), where);
                AddAttributes(property.GetCustomAttributes(), where, Add);
            }

            foreach (var methodHandle in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(methodHandle);
                var where = "method " + reader.GetString(method.Name);
                Add(_types.Decode(() => method.DecodeSignature(_types, null)), where);
                AddGenericParameters(method.GetGenericParameters(), where, Add);
                AddAttributes(method.GetCustomAttributes(), where, Add);
                foreach (var parameter in method.GetParameters())
                    AddAttributes(reader.GetParameter(parameter).GetCustomAttributes(), where, Add);
                // An address of 0 marks a method without IL, such as an abstract or interface
                // method; there is no body to read.
                if (method.RelativeVirtualAddress != 0)
                    AddBody(pe.GetMethodBody(method.RelativeVirtualAddress), where, Add);
            }

            return found;
        }

        private void AddGenericParameters(GenericParameterHandleCollection parameters, string where, Action<IEnumerable<TypeName>, string> add)
        {
            foreach (var parameterHandle in parameters)
            {
                foreach (var constraint in reader.GetGenericParameter(parameterHandle).GetConstraints())
                    add(_types.Of(reader.GetGenericParameterConstraint(constraint).Type), where + " constraint");
            }
        }

        private void AddAttributes(CustomAttributeHandleCollection attributes, string where, Action<IEnumerable<TypeName>, string> add)
        {
            foreach (var attribute in attributes)
                add(_types.OfMember(reader.GetCustomAttribute(attribute).Constructor), where + " attribute");
        }

        private void AddBody(MethodBodyBlock body, string where, Action<IEnumerable<TypeName>, string> add)
        {
            if (!body.LocalSignature.IsNil)
            {
                var locals = reader.GetStandaloneSignature(body.LocalSignature);
                add(_types.Decode(() => locals.DecodeLocalSignature(_types, null)), where + " local");
            }

            foreach (var region in body.ExceptionRegions)
            {
                // Only a typed catch has a type here; finally, fault and filter regions carry
                // none.
                if (!region.CatchType.IsNil)
                    add(_types.Of(region.CatchType), where + " catch");
            }

            // Walks the IL one instruction at a time. Each case must consume exactly the operand
            // of its opcode, or an operand byte would be taken for an opcode and the rest of the
            // body misread. An opcode without an operand needs no case.
            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                var first = il.ReadByte();
                // 0xFE introduces a two-byte opcode. The two bytes are joined the way OpCode.Value
                // holds them: 0xFE then 0x15 gives 0xFE15, which wraps to -491, and unchecked lets
                // it wrap in a checked build too.
                var value = first == 0xFE ? unchecked((short)(0xFE00 | il.ReadByte())) : first;
                switch (Operands[value])
                {
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                        // These operands are four-byte metadata tokens. ldtoken may carry a type,
                        // a field or a method, so all four kinds go through OfMember, which sorts
                        // them out by handle kind.
                        add(_types.OfMember(MetadataTokens.EntityHandle(il.ReadInt32())), where + " body");
                        break;
                    case OperandType.InlineSig:
                        var signature = reader.GetStandaloneSignature((StandaloneSignatureHandle)MetadataTokens.EntityHandle(il.ReadInt32()));
                        add(_types.Decode(() => signature.DecodeMethodSignature(_types, null)), where + " body");
                        break;
                    case OperandType.InlineSwitch:
                        var targets = il.ReadInt32();
                        // The count is followed by one four-byte offset per target: three targets
                        // mean 4 bytes read and 12 skipped.
                        il.Offset += targets * 4;
                        break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    case OperandType.InlineBrTarget:
                    case OperandType.InlineI:
                    case OperandType.InlineString:
                    case OperandType.ShortInlineR:
                        il.Offset += 4;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                }
            }
        }
    }

    /// <summary>Decodes signatures into the type names they hold; each decode gathers into a fresh list.</summary>
    private sealed class Collector(MetadataReader reader) : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// The list the callbacks below add to. Decode replaces it instead of clearing it, because
        /// callers still hold earlier ones: OfMember joins the names of a member's signature with
        /// those of its parent, and each may come from its own decode.
        /// </summary>
        private List<TypeName> _gathered = [];

        public IEnumerable<TypeName> Decode(Action decode)
        {
            _gathered = [];
            decode();
            return _gathered;
        }

        /// <summary>
        /// The block body returns nothing, so this call binds to the Action overload and not to
        /// itself.
        /// </summary>
        public IEnumerable<TypeName> Decode<T>(Func<T> decode) => Decode(() => { _ = decode(); });

        public TypeName Definition(TypeDefinitionHandle handle)
        {
            var type = reader.GetTypeDefinition(handle);
            var name = reader.GetString(type.Name);
            // Metadata gives a nested type no namespace of its own, so it is taken from the
            // outermost type by recursion. Inner within A.Outer becomes namespace A and name
            // Outer+Inner.
            return type.GetDeclaringType() is { IsNil: false } outer
                ? Definition(outer) with { Name = Definition(outer).Name + "+" + name }
                : new TypeName(reader.GetString(type.Namespace), name);
        }

        private TypeName Reference(TypeReferenceHandle handle)
        {
            var type = reader.GetTypeReference(handle);
            var name = reader.GetString(type.Name);
            // A nested type's scope is the reference to its enclosing type; following it up yields
            // the namespace. The name stays the innermost one, without the outer names that
            // Definition adds; the layer depends on the namespace alone.
            return type.ResolutionScope.Kind == HandleKind.TypeReference
                ? Reference((TypeReferenceHandle)type.ResolutionScope) with { Name = name }
                : new TypeName(reader.GetString(type.Namespace), name);
        }

        /// <summary>The types a type handle names (a specification may name several).</summary>
        public IEnumerable<TypeName> Of(EntityHandle handle) => handle.Kind switch
        {
            HandleKind.TypeDefinition => [Definition((TypeDefinitionHandle)handle)],
            HandleKind.TypeReference => [Reference((TypeReferenceHandle)handle)],
            HandleKind.TypeSpecification => Decode(() => reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null)),
            _ => [],
        };

        /// <summary>The types a member token names: its declaring type and its signature; types and specifications as they are.</summary>
        public IEnumerable<TypeName> OfMember(EntityHandle handle)
        {
            // Recurses from the outside in: a generic method call is unwrapped to its method, a
            // member reference to its parent, until a type handle reaches Of.
            switch (handle.Kind)
            {
                case HandleKind.MethodDefinition:
                {
                    var method = reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                    return Of(method.GetDeclaringType()).Concat(Decode(() => method.DecodeSignature(this, null)));
                }

                case HandleKind.FieldDefinition:
                {
                    var field = reader.GetFieldDefinition((FieldDefinitionHandle)handle);
                    return Of(field.GetDeclaringType()).Concat(Decode(() => field.DecodeSignature(this, null)));
                }

                case HandleKind.MemberReference:
                {
                    var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                    var signature = member.GetKind() == MemberReferenceKind.Field
                        ? Decode(() => member.DecodeFieldSignature(this, null))
                        : Decode(() => member.DecodeMethodSignature(this, null));
                    // The parent may be a type specification, so a call on List<X> names X
                    // although List itself lies in no layer.
                    return OfMember(member.Parent).Concat(signature);
                }

                case HandleKind.MethodSpecification:
                {
                    var specification = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // The specification holds the type arguments of the call, so calling M<X>()
                    // names X even when M's own signature does not.
                    return OfMember(specification.Method).Concat(Decode(() => specification.DecodeSignature(this, null)));
                }

                default:
                    return Of(handle);
            }
        }

        public int GetTypeFromDefinition(MetadataReader metadata, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            _gathered.Add(Definition(handle));
            return 0;
        }

        public int GetTypeFromReference(MetadataReader metadata, TypeReferenceHandle handle, byte rawTypeKind)
        {
            _gathered.Add(Reference(handle));
            return 0;
        }

        /// <summary>
        /// Decodes straight into the current list. Going through Decode would start a new list and
        /// lose the names gathered so far in the enclosing signature.
        /// </summary>
        public int GetTypeFromSpecification(MetadataReader metadata, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            metadata.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;

        public int GetSZArrayType(int elementType) => 0;

        public int GetArrayType(int elementType, ArrayShape shape) => 0;

        public int GetByReferenceType(int elementType) => 0;

        public int GetPointerType(int elementType) => 0;

        public int GetPinnedType(int elementType) => 0;

        /// <summary>
        /// The decoder has already asked for the generic type and its arguments before it calls
        /// this, so their names are in the list. The same holds for the element types of the
        /// arrays, pointers and references above.
        /// </summary>
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;

        public int GetGenericTypeParameter(object? genericContext, int index) => 0;

        public int GetGenericMethodParameter(object? genericContext, int index) => 0;

        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;

        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
    }
}
