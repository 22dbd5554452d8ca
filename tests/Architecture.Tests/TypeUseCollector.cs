/*
 * Walks the metadata and method bodies of one type and its nested types, and adds to the caller's
 * set the type definitions of the same assembly that they name. AddTypeAndNested is the entry
 * point; it hands metadata handles to AddEntity and signature blobs to AddSignature, while
 * AddTokens feeds AddEntity from instructions. AddEntity and AddType call each other, because a
 * type built from others holds a signature that can name further types. Found types are recorded
 * but not walked themselves, so the set holds direct uses only.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Architecture.Tests;

/// <summary>
/// Gathers the types of its own assembly that a type uses anywhere in its compiled form: base type, interfaces,
/// signatures, attributes, constraints, locals, caught exceptions and every token in its method bodies.
/// </summary>
internal sealed class TypeUseCollector(MetadataReader reader, PEReader pe, HashSet<TypeDefinitionHandle> used)
{
    // Tables of the compiled form by number: types built from others (generic instances, arrays, pointers) and
    // generic methods with their type arguments; each row holds a signature blob.
    private const int BuiltTypeTable = 0x1B;
    private const int GenericMethodTable = 0x2B;

    /// <summary>
    /// Maps an opcode to the kind of its operand, from which AddTokens knows how many bytes follow.
    /// OpCode.Value is a short, so two-byte opcodes have negative keys: 0xFE01 is stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> _operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    public void AddTypeAndNested(TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        AddEntity(type.BaseType);
        foreach (var i in type.GetInterfaceImplementations())
        {
            AddEntity(reader.GetInterfaceImplementation(i).Interface);
        }

        AddAttributes(type.GetCustomAttributes());
        AddGenericParameters(type.GetGenericParameters());
        foreach (var f in type.GetFields())
        {
            var field = reader.GetFieldDefinition(f);
            AddSignature(field.Signature);
            AddAttributes(field.GetCustomAttributes());
        }

        // Only attributes are read here, since a property's type also stands in the signatures of
        // its accessors, which the method loop covers.
        foreach (var p in type.GetProperties())
        {
            AddAttributes(reader.GetPropertyDefinition(p).GetCustomAttributes());
        }

        foreach (var e in type.GetEvents())
        {
            AddEntity(reader.GetEventDefinition(e).Type);
        }

        foreach (var m in type.GetMethods())
        {
            AddMethod(reader.GetMethodDefinition(m));
        }

        foreach (var nested in type.GetNestedTypes())
        {
            // CompiledAssembly.Read folds nested types into their outermost type and then drops
            // the type being examined, so these entries do not show up as uses of itself.
            used.Add(nested);
            AddTypeAndNested(nested);
        }
    }

    private void AddMethod(MethodDefinition method)
    {
        AddSignature(method.Signature);
        AddAttributes(method.GetCustomAttributes());
        AddGenericParameters(method.GetGenericParameters());
        foreach (var p in method.GetParameters())
        {
            AddAttributes(reader.GetParameter(p).GetCustomAttributes());
        }

        // Abstract methods, for one, have no body and an address of zero, so there are no locals,
        // handlers or instructions to read.
        if (method.RelativeVirtualAddress == 0)
        {
            return;
        }

        var body = pe.GetMethodBody(method.RelativeVirtualAddress);
        if (!body.LocalSignature.IsNil)
        {
            AddSignature(reader.GetStandaloneSignature(body.LocalSignature).Signature);
        }

        foreach (var region in body.ExceptionRegions)
        {
            // Only typed catch clauses name a type; a finally region gives a nil handle, which
            // AddEntity ignores.
            AddEntity(region.CatchType);
        }

        AddTokens(body.GetILReader());
    }

    /// <summary>
    /// Decodes the instructions in sequence, so each operand must be consumed at its exact width;
    /// one byte off, and operand bytes would be taken for opcodes. Opcodes without an operand match
    /// no case and advance nothing further.
    /// </summary>
    private void AddTokens(BlobReader il)
    {
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            if (code == 0xFE)
            {
                // 0xFE is the prefix of two-byte opcodes. Followed by 0x01 it gives 0xFE01, which
                // wraps to the negative short used as key in the table.
                code = unchecked((short)(0xFE00 | il.ReadByte()));
            }

            switch (_operands[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    AddEntity(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a count and then that many four-byte offsets: for 3 targets,
                    // 4 bytes are read here and 12 skipped below.
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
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

    private void AddEntity(EntityHandle handle)
    {
        if (handle.IsNil)
        {
            return;
        }

        // The top byte of a token is its table number. These two tables come before the switch on
        // Kind because their rows are decoded here from raw bytes.
        switch (MetadataTokens.GetToken(handle) >>> 24)
        {
            case BuiltTypeTable:
                var blob = RowReader(BuiltTypeTable, handle);
                var type = reader.GetBlobReader(ReadBlobHandle(ref blob, blob.Length));
                AddType(ref type);
                return;
            case GenericMethodTable:
                var row = RowReader(GenericMethodTable, handle);
                // A row of the built-type table is a single blob column, so its size is also the
                // width of a blob column in this assembly. What remains of the row is the method
                // column: a 6-byte row with 2-byte blobs leaves 4.
                var blobWidth = reader.GetTableRowSize((TableIndex)BuiltTypeTable);
                var methodWidth = row.Length - blobWidth;
                // The lowest bit is the tag and the rest the row number: 11 means tag 1 and row 5,
                // which gives the token 0x0A000005.
                var method = methodWidth == 2 ? row.ReadUInt16() : row.ReadInt32();
                // The method is a definition (tag 0) or a member reference (tag 1).
                AddEntity(MetadataTokens.EntityHandle(((method & 1) == 0 ? 0x06000000 : 0x0A000000) | (method >>> 1)));
                AddSignature(ReadBlobHandle(ref row, blobWidth));
                return;
        }

        // Type references, which point into other assemblies, match no case and are dropped.
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                used.Add((TypeDefinitionHandle)handle);
                break;
            case HandleKind.FieldDefinition:
                used.Add(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MethodDefinition:
                used.Add(reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                // Members of this assembly's generic types are also reached this way, with the
                // built type as parent, so both parent and signature have to be followed.
                var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                AddEntity(member.Parent);
                AddSignature(member.Signature);
                break;
            case HandleKind.StandaloneSignature:
                AddSignature(reader.GetStandaloneSignature((StandaloneSignatureHandle)handle).Signature);
                break;
        }
    }

    private BlobReader RowReader(int table, EntityHandle handle)
    {
        var index = (TableIndex)table;
        var size = reader.GetTableRowSize(index);
        // Row numbers start at 1: with 2-byte rows, row 3 begins 4 bytes into the table.
        var offset = reader.GetTableMetadataOffset(index) + ((MetadataTokens.GetRowNumber(handle) - 1) * size);
        return pe.GetMetadata().GetReader(offset, size);
    }

    private static BlobHandle ReadBlobHandle(ref BlobReader row, int width) =>
        MetadataTokens.BlobHandle(width == 2 ? row.ReadUInt16() : row.ReadInt32());

    /// <summary>Walks a field, method, property, locals or type-argument signature for the types it names.</summary>
    private void AddSignature(BlobHandle signature)
    {
        var blob = reader.GetBlobReader(signature);
        AddSignature(ref blob, blob.ReadByte());
    }

    /// <summary>
    /// The low four bits of the header give the kind, and 0x10 marks a generic method, whose type
    /// parameter count comes first. For void M&lt;T&gt;(T, int) the bytes 10 01 02 01 1E 00 08 skip
    /// the 1, read 2 parameters and walk 3 types: void, T and int.
    /// </summary>
    private void AddSignature(ref BlobReader blob, byte header)
    {
        switch (header & 0x0F)
        {
            case 0x06: // field
                AddType(ref blob);
                return;
            case 0x07: // locals
            case 0x0A: // type arguments of a generic method
                AddTypes(ref blob, blob.ReadCompressedInteger());
                return;
            default: // method or property: return type, then parameters
                if ((header & 0x10) != 0)
                {
                    blob.ReadCompressedInteger();
                }

                AddTypes(ref blob, blob.ReadCompressedInteger() + 1);
                return;
        }
    }

    private void AddTypes(ref BlobReader blob, int count)
    {
        for (var i = 0; i < count; i++)
        {
            AddType(ref blob);
        }
    }

    /// <summary>
    /// Consumes exactly one type, with everything nested in it, and leaves the reader at the next
    /// one; callers that walk a list depend on this. Primitive types are a single byte, so they
    /// match no case and need no further reading.
    /// </summary>
    private void AddType(ref BlobReader blob)
    {
        switch (blob.ReadByte())
        {
            case 0x0F: // pointer
            case 0x10: // by reference
            case 0x1D: // one-dimensional array
            case 0x41: // the sentinel before variable arguments
            case 0x45: // pinned
                AddType(ref blob);
                break;
            case 0x11: // value type
            case 0x12: // class
                AddEntity(blob.ReadTypeHandle());
                break;
            case 0x13: // type parameter
            case 0x1E: // method type parameter
                blob.ReadCompressedInteger();
                break;
            case 0x14: // array with a shape
                AddType(ref blob);
                // After the element type come the rank, a counted list of sizes and a counted list
                // of lower bounds. They name no types but must be read past, and the bounds are
                // signed.
                blob.ReadCompressedInteger();
                SkipIntegers(ref blob, blob.ReadCompressedInteger(), signed: false);
                SkipIntegers(ref blob, blob.ReadCompressedInteger(), signed: true);
                break;
            case 0x15: // generic instance
                // This byte only says whether the generic type is a class or a value type; the
                // type itself and its counted arguments follow.
                blob.ReadByte();
                AddEntity(blob.ReadTypeHandle());
                AddTypes(ref blob, blob.ReadCompressedInteger());
                break;
            case 0x1B: // function pointer
                // A function pointer embeds a whole method signature in the same blob, so the same
                // reader carries on.
                AddSignature(ref blob, blob.ReadByte());
                break;
            case 0x1F: // required modifier
            case 0x20: // optional modifier
                AddEntity(blob.ReadTypeHandle());
                AddType(ref blob);
                break;
        }
    }

    private static void SkipIntegers(ref BlobReader blob, int count, bool signed)
    {
        for (var i = 0; i < count; i++)
        {
            _ = signed ? blob.ReadCompressedSignedInteger() : blob.ReadCompressedInteger();
        }
    }

    private void AddAttributes(CustomAttributeHandleCollection attributes)
    {
        foreach (var a in attributes)
        {
            // The type declaring the constructor is the attribute's type, so following the
            // constructor is enough to record it.
            AddEntity(reader.GetCustomAttribute(a).Constructor);
        }
    }

    private void AddGenericParameters(GenericParameterHandleCollection parameters)
    {
        foreach (var p in parameters)
        {
            foreach (var c in reader.GetGenericParameter(p).GetConstraints())
            {
                AddEntity(reader.GetGenericParameterConstraint(c).Type);
            }
        }
    }
}
