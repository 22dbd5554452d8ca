/*
 * Walks protobuf wire bytes by hand in both directions, beside the generated code. ProtoSerializer
 * calls Scan once the library has parsed the same body, and Write to encode. Scan goes record by
 * record, checks each wire type against the descriptor, copies records with unlisted numbers and
 * recurses into nested messages, while Skip, Advance and ReadVarint move its cursor. Write encodes
 * field by field from the descriptor and recurses through WriteValue. Both halves share the
 * _unknown table, which is keyed by object identity, so kept records come back only for the very
 * message object that was scanned.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Google.Protobuf;
using Google.Protobuf.Reflection;

/// <summary>
/// The wire rules the generated code does not keep. Decoding: a known field that arrives with another wire type
/// fails the message (the generated code would keep it as an unknown field). Encoding: field records of numbers the
/// schema does not list go out again as received, in arrival order, after the known fields (the generated code
/// groups them by number, which changes the bytes of a returned token).
/// </summary>
internal static class WireRecords
{
    // Raw unknown records ride with the decoded message object like a field of it: no state of any host, and an
    // entry goes when its message does.
    private static readonly ConditionalWeakTable<Google.Protobuf.IMessage, byte[]> _unknown = [];

    /// <summary>Checks the wire types of <paramref name="body"/>, which decoded into <paramref name="message"/>, and keeps its unknown records.</summary>
    /// <exception cref="InvalidDataException">A known field arrives with a wire type its type does not use.</exception>
    public static void Scan(Google.Protobuf.IMessage message, ReadOnlySpan<byte> body)
    {
        var descriptor = message.Descriptor;
        var unknown = new MemoryStream();
        // Counts the records met so far per message field number, so that the n-th record of a
        // repeated field is matched with the n-th decoded element.
        var seen = new Dictionary<int, int>();
        var at = 0;
        while (at < body.Length)
        {
            var start = at;
            // A tag packs the field number above three bits of wire type: 0x0A is 10, so number 1
            // (10 >> 3) and wire type 2, length-delimited.
            var tag = ReadVarint(body, ref at);
            var number = (int)(tag >> 3);
            var wireType = (WireFormat.WireType)(tag & 7);
            var payloadStart = at;
            Skip(body, ref at, wireType, number);
            if (descriptor.FindFieldByNumber(number) is not { } field)
            {
                // The slice runs from the tag to the end of the payload, so the record can be
                // written back byte for byte.
                unknown.Write(body[start..at]);
                continue;
            }

            if (!Accepts(field, wireType))
            {
                throw new InvalidDataException($"{field.FullName} arrives with wire type {wireType}, which a field of type {field.FieldType} does not use.");
            }

            if (field.FieldType == FieldType.Message)
            {
                // Arrival order equals list order for a repeated message field. A singular field
                // ignores the index, as its records all decode into one object.
                var index = seen.GetValueOrDefault(number);
                seen[number] = index + 1;
                var value = field.Accessor.GetValue(message);
                var inner = field.IsRepeated ? (Google.Protobuf.IMessage)((IList)value)[index]! : (Google.Protobuf.IMessage)value;
                // Skip has already moved the cursor past this record, so the length is read again
                // from payloadStart, which then points at the content. For 0A 03 and three content
                // bytes, the slice starts at 2 with length 3. Skip also proved that the length
                // fits the body, which keeps the int cast exact.
                var length = (int)ReadVarint(body, ref payloadStart);
                Scan(inner, body.Slice(payloadStart, length));
            }
        }

        if (unknown.Length > 0)
        {
            // Messages without unknown records get no entry, and Write relies on that to choose
            // its branch.
            _unknown.AddOrUpdate(message, unknown.ToArray());
        }
    }

    /// <summary>The body of <paramref name="message"/>: known fields in number order by the proto3 rules, then the kept unknown records.</summary>
    public static byte[] Write(Google.Protobuf.IMessage message)
    {
        var output = new MemoryStream();
        var coded = new CodedOutputStream(output, leaveOpen: true);
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            // A field that tracks presence goes out whenever it is set, even at zero. Other single
            // fields go out only when not at their default, so a plain int32 of 0 takes no bytes.
            var value = field.Accessor.GetValue(message);
            if (field.IsRepeated)
            {
                WriteRepeated(coded, field, (IList)value);
            }
            else if (field.HasPresence ? field.Accessor.HasValue(message) : !IsDefault(value))
            {
                coded.WriteTag(field.FieldNumber, WireTypeOf(field.FieldType));
                WriteValue(coded, field.FieldType, value);
            }
        }

        // The coded stream buffers. Without this flush the kept records would land ahead of known
        // fields, and the length compared below would be short.
        coded.Flush();
        if (_unknown.TryGetValue(message, out var records))
        {
            output.Write(records);
        }
        else if (output.Length != message.CalculateSize())
        {
            // Decoded elsewhere, with unknown fields only the library holds: its grouped order beats losing them.
            return message.ToByteArray();
        }

        return output.ToArray();
    }

    private static void WriteRepeated(CodedOutputStream coded, FieldDescriptor field, IList values)
    {
        // An empty list takes no bytes at all; the packed branch would otherwise emit a tag with
        // length zero.
        if (values.Count == 0)
        {
            return;
        }

        var type = WireTypeOf(field.FieldType);
        if (field.IsPacked && type != WireFormat.WireType.LengthDelimited)
        {
            // The packed payload is built apart because its byte length must precede it. Values 1
            // and 300 in field 4 become 01 AC 02, written as 22 03 01 AC 02.
            var packed = new MemoryStream();
            var inner = new CodedOutputStream(packed, leaveOpen: true);
            foreach (var value in values)
            {
                WriteValue(inner, field.FieldType, value!);
            }

            inner.Flush();
            coded.WriteTag(field.FieldNumber, WireFormat.WireType.LengthDelimited);
            coded.WriteBytes(ByteString.CopyFrom(packed.ToArray()));
            return;
        }

        foreach (var value in values)
        {
            coded.WriteTag(field.FieldNumber, type);
            WriteValue(coded, field.FieldType, value!);
        }
    }

    /// <summary>
    /// Writes a value without its tag, which the caller has written or, inside a packed run, left
    /// out. The casts unbox, so each must name the exact type the accessor returns. A nested
    /// message goes back through Write, which keeps its own unknown records, and WriteBytes adds
    /// the length prefix. A group throws, which ProtoSerializer turns into null.
    /// </summary>
    private static void WriteValue(CodedOutputStream coded, FieldType type, object value)
    {
        switch (type)
        {
            case FieldType.Int32: coded.WriteInt32((int)value); break;
            case FieldType.Int64: coded.WriteInt64((long)value); break;
            case FieldType.UInt32: coded.WriteUInt32((uint)value); break;
            case FieldType.UInt64: coded.WriteUInt64((ulong)value); break;
            case FieldType.SInt32: coded.WriteSInt32((int)value); break;
            case FieldType.SInt64: coded.WriteSInt64((long)value); break;
            case FieldType.Fixed32: coded.WriteFixed32((uint)value); break;
            case FieldType.Fixed64: coded.WriteFixed64((ulong)value); break;
            case FieldType.SFixed32: coded.WriteSFixed32((int)value); break;
            case FieldType.SFixed64: coded.WriteSFixed64((long)value); break;
            case FieldType.Bool: coded.WriteBool((bool)value); break;
            case FieldType.Float: coded.WriteFloat((float)value); break;
            case FieldType.Double: coded.WriteDouble((double)value); break;
            case FieldType.Enum: coded.WriteEnum(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case FieldType.String: coded.WriteString((string)value); break;
            case FieldType.Bytes: coded.WriteBytes((ByteString)value); break;
            case FieldType.Message: coded.WriteBytes(ByteString.CopyFrom(Write((Google.Protobuf.IMessage)value))); break;
            default: throw new NotSupportedException($"Fields of type {type} are not part of the protocol.");
        }
    }

    /// <summary>
    /// Floating-point values are compared by their bits, so negative zero, whose sign bit is set,
    /// counts as non-default and is written. The last arm covers the integer types; decimal holds
    /// the full range of both long and ulong exactly.
    /// </summary>
    private static bool IsDefault(object value) => value switch
    {
        string text => text.Length == 0,
        ByteString bytes => bytes.IsEmpty,
        bool flag => !flag,
        float number => BitConverter.SingleToInt32Bits(number) == 0,
        double number => BitConverter.DoubleToInt64Bits(number) == 0,
        Enum member => Convert.ToInt64(member, System.Globalization.CultureInfo.InvariantCulture) == 0,
        _ => Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture) == 0,
    };

    /// <summary>
    /// A repeated int32 expects Varint but also passes as LengthDelimited, the packed form. A
    /// single int32 passes only as Varint.
    /// </summary>
    private static bool Accepts(FieldDescriptor field, WireFormat.WireType wireType)
    {
        var expected = WireTypeOf(field.FieldType);
        // Repeated numbers may come packed or one record each.
        return wireType == expected || (field.IsRepeated && wireType == WireFormat.WireType.LengthDelimited && expected != WireFormat.WireType.StartGroup);
    }

    /// <summary>
    /// The last arm takes the remaining integer types, bool and enumerations. A new fixed-width or
    /// length-delimited type needs its own arm, or Scan and Write would both treat it as a varint.
    /// </summary>
    private static WireFormat.WireType WireTypeOf(FieldType type) => type switch
    {
        FieldType.Fixed64 or FieldType.SFixed64 or FieldType.Double => WireFormat.WireType.Fixed64,
        FieldType.Fixed32 or FieldType.SFixed32 or FieldType.Float => WireFormat.WireType.Fixed32,
        FieldType.String or FieldType.Bytes or FieldType.Message => WireFormat.WireType.LengthDelimited,
        FieldType.Group => WireFormat.WireType.StartGroup,
        _ => WireFormat.WireType.Varint,
    };

    /// <summary>
    /// Moves the cursor past one payload whose tag has been read; number serves to match group ends
    /// and to word errors.
    /// </summary>
    private static void Skip(ReadOnlySpan<byte> body, ref int at, WireFormat.WireType wireType, int number)
    {
        switch (wireType)
        {
            case WireFormat.WireType.Varint:
                ReadVarint(body, ref at);
                break;
            case WireFormat.WireType.Fixed64:
                Advance(body, ref at, 8);
                break;
            case WireFormat.WireType.Fixed32:
                Advance(body, ref at, 4);
                break;
            case WireFormat.WireType.LengthDelimited:
                var length = ReadVarint(body, ref at);
                Advance(body, ref at, length);
                break;
            case WireFormat.WireType.StartGroup:
                // A group has no length, so its records are skipped one by one until the end tag.
                // For field 5, 2B 08 01 2C opens the group, skips one varint record and closes it;
                // nested groups recurse with their own number.
                while (true)
                {
                    var tag = ReadVarint(body, ref at);
                    if ((WireFormat.WireType)(tag & 7) == WireFormat.WireType.EndGroup)
                    {
                        if ((int)(tag >> 3) != number)
                        {
                            throw new InvalidDataException($"A group of field {number} ends with the end of field {tag >> 3}.");
                        }

                        return;
                    }

                    Skip(body, ref at, (WireFormat.WireType)(tag & 7), (int)(tag >> 3));
                }

            // An end-group tag lands here when no group is open, since the loop above consumes the
            // matching ones.
            default:
                throw new InvalidDataException($"Field {number} has the wire type {(int)wireType}, which no field uses.");
        }
    }

    private static void Advance(ReadOnlySpan<byte> body, ref int at, ulong count)
    {
        // Compared as ulong before the cast, so a huge length cannot wrap into a small or negative
        // step. With 10 bytes and the cursor at 8, a count of 2 passes and 3 throws.
        if (count > (ulong)(body.Length - at))
        {
            throw new InvalidDataException("A field record runs past the end of the body.");
        }

        at += (int)count;
    }

    /// <summary>
    /// Joins seven bits per byte, lowest group first: AC 02 gives 44 + (2 &lt;&lt; 7) = 300. Shifts
    /// 0 to 63 allow ten bytes, and the cursor moves only when a final byte below 0x80 is found.
    /// </summary>
    private static ulong ReadVarint(ReadOnlySpan<byte> body, ref int at)
    {
        var position = at;
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (position >= body.Length)
            {
                throw new InvalidDataException("A varint runs past the end of the body.");
            }

            var b = body[position++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                at = position;
                return value;
            }
        }

        throw new InvalidDataException("A varint is longer than ten bytes.");
    }
}
