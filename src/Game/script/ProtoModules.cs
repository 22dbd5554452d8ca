/*
 * Translates between Lua tables and protobuf messages by reflection over the compiled descriptors,
 * so no message needs code of its own. Opening either module hands the script a table of three
 * native callbacks. Encoding resolves the name, fills a new message field by field through
 * recursive reads of the Lua stack, and serialises it; decoding parses the bytes and pushes tables
 * by the mirror-image recursion. The only shared state is the lazily built name table, filled by
 * whichever thread asks first. The helpers address the Lua stack by position, so each must leave
 * it exactly as its caller expects.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using ScriptBinding;

namespace ScriptFramework;

/// <summary>
/// The scripts' protobuf modules "pb" and "protobuf.c", over the client's compiled message descriptors: encode a
/// table as a message by the message's full name, decode bytes into a table. Field names are those of the schema;
/// 64-bit numbers are Lua integers, bytes are Lua strings, enumerations their numbers, nested messages tables and
/// repeated fields arrays. A table field of another kind, or an unknown message name, is a script error.
/// </summary>
public static unsafe class ProtoModules
{
    public const string PbName = "pb";
    public const string ProtobufCName = "protobuf.c";

    /// <summary>
    /// With the default Lazy mode one thread runs FindMessages while others wait for it, and a
    /// thrown exception is cached and rethrown at each later access.
    /// </summary>
    private static readonly Lazy<Dictionary<string, MessageDescriptor>> _messages = new(FindMessages);

    /// <summary>The message descriptor of a full name, with or without the leading "."; none when the client has no such message.</summary>
    public static MessageDescriptor? Find(string name)
    {
        // All leading dots go first, then the exact name is tried, then the name without
        // "Packet.". For ".Packet.Token" the keys tried are "Packet.Token" and "Token". Matching
        // is case-sensitive.
        var full = name.TrimStart('.');
        return _messages.Value.GetValueOrDefault(full) ?? _messages.Value.GetValueOrDefault(full.StartsWith("Packet.", StringComparison.Ordinal) ? full["Packet.".Length..] : full);
    }

    /// <summary>
    /// Builds the message table on a worker, so that the scripts' start finds it built; the client's start asks for it
    /// while the logo shows. A table that fails to build fails again where the scripts first use it.
    /// </summary>
    public static void BuildAhead() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        // An exception escaping a thread-pool work item would end the process, hence the catch
        // around a mere read of the value.
        try
        {
            _ = _messages.Value;
        }
        catch (Exception)
        {
            // The lazy table keeps the failure for its first use on the main thread, which reports it.
        }
    }, null);

    /// <summary>
    /// Both module names open through the same callback, so scripts get identical functions under
    /// either one.
    /// </summary>
    public static void OpenPb(LuaState state) => state.OpenModule(PbName, &OpenModule);

    public static void OpenProtobufC(LuaState state) => state.OpenModule(ProtobufCName, &OpenModule);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OpenModule(IntPtr L)
    {
        var state = LuaState.Of(L);
        // The sizes are preallocation hints: no array part, three named entries. The table stays
        // on top of the stack as the single result that the returned 1 announces.
        LuaApi.CreateTable(L, 0, 3);
        SetFunction(state, L, "encode", &Encode);
        SetFunction(state, L, "decode", &Decode);
        SetFunction(state, L, "type", &TypeOf);
        return 1;
    }

    /// <summary>
    /// Expects the target table on top of the stack. Pushing key and function moves it to -3;
    /// RawSet pops both, leaving the table on top for the next call.
    /// </summary>
    private static void SetFunction(LuaState state, IntPtr L, string name, delegate* unmanaged[Cdecl]<IntPtr, int> function)
    {
        LuaMarshal.PushString(L, name);
        state.PushFunction(L, function);
        LuaApi.RawSet(L, -3);
    }

    // encode(name, table) -> bytes
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Encode(IntPtr L)
    {
        // Lua calls this through an unmanaged pointer, and a managed exception must not cross that
        // boundary, so every failure is turned into a return value here.
        try
        {
            var descriptor = Require(L);
            if (LuaApi.Type(L, 2) != LuaApi.TypeTable)
            {
                throw new LuaArgumentException("bad argument #2 to 'encode' (table expected)");
            }

            // ReadMessage pushes values while it still reads the table, so it needs an absolute
            // index; a relative one would shift with each push.
            var message = ReadMessage(L, LuaApi.AbsIndex(L, 2), descriptor);
            LuaMarshal.Push(L, message.ToByteArray());
            return 1;
        }
        catch (Exception e)
        {
            return LuaMarshal.Fail(L, e);
        }
    }

    // decode(name, bytes) -> table
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Decode(IntPtr L)
    {
        try
        {
            var descriptor = Require(L);
            // A missing byte argument becomes an empty array, which parses as a message with every
            // field at its default.
            var bytes = LuaMarshal.ToBytes(L, 2) ?? [];
            PushMessage(L, descriptor.Parser.ParseFrom(bytes));
            return 1;
        }
        catch (InvalidProtocolBufferException e)
        {
            // Malformed or truncated bytes get the "decode: " prefix and -1; other failures go
            // through LuaMarshal.Fail.
            LuaMarshal.PushString(L, "decode: " + e.Message);
            return -1;
        }
        catch (Exception e)
        {
            return LuaMarshal.Fail(L, e);
        }
    }

    // type(name) -> full name, or nil when the client has no such message
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int TypeOf(IntPtr L)
    {
        try
        {
            // Unlike encode and decode, an unknown name is no error here. The answer is the
            // descriptor's own name, so a "Packet." prefix that only the fallback lookup removed
            // is absent from it.
            LuaMarshal.Push(L, Find(LuaMarshal.ToStringArgument(L, 1) ?? "")?.FullName);
            return 1;
        }
        catch (Exception e)
        {
            return LuaMarshal.Fail(L, e);
        }
    }

    private static MessageDescriptor Require(IntPtr L)
    {
        var name = LuaMarshal.ToStringArgument(L, 1) ?? throw new LuaArgumentException("bad argument #1 (message name expected)");
        return Find(name) ?? throw new LuaArgumentException($"unknown message '{name}'");
    }

    private static Google.Protobuf.IMessage ReadMessage(IntPtr L, int table, MessageDescriptor descriptor)
    {
        var message = (Google.Protobuf.IMessage)Activator.CreateInstance(descriptor.ClrType)!;
        foreach (var field in descriptor.Fields.InDeclarationOrder())
        {
            // The loop follows the schema, so table keys it doesn't know are ignored. RawGet
            // replaces the pushed key with the value and bypasses metatables; nil leaves the field
            // at its default, but still has to be popped.
            LuaMarshal.PushString(L, field.Name);
            if (LuaApi.RawGet(L, table) == LuaApi.TypeNil)
            {
                LuaApi.Pop(L, 1);
                continue;
            }

            var value = LuaApi.GetTop(L);
            if (field.IsRepeated)
            {
                if (LuaApi.Type(L, value) != LuaApi.TypeTable)
                {
                    throw new LuaArgumentException($"field '{field.Name}' of {descriptor.Name} takes an array");
                }

                // The accessor returns the message's own list, so adding to it fills the message
                // and no SetValue is needed. Lua arrays start at 1: {5, 7} has length 2 and is
                // read at indices 1 and 2.
                var list = (System.Collections.IList)field.Accessor.GetValue(message);
                var length = (long)LuaApi.RawLen(L, value);
                for (var i = 1; i <= length; i++)
                {
                    LuaApi.RawGetI(L, value, i);
                    list.Add(ReadValue(L, LuaApi.GetTop(L), field));
                    LuaApi.Pop(L, 1);
                }
            }
            else
            {
                field.Accessor.SetValue(message, ReadValue(L, value, field));
            }

            // Drops the field's value, so the stack is back at its starting height for the next
            // field and for an enclosing ReadMessage.
            LuaApi.Pop(L, 1);
        }

        return message;
    }

    /// <summary>
    /// The accessor and the list unbox to the field's exact CLR type, so each group of wire types
    /// has its own conversion, and enumerations are boxed as their generated type. A message field
    /// holding anything but a table falls through to the error.
    /// </summary>
    private static object ReadValue(IntPtr L, int index, FieldDescriptor field) => field.FieldType switch
    {
        FieldType.Bool => LuaMarshal.ToBoolean(L, index),
        FieldType.String => LuaMarshal.ToStringArgument(L, index) ?? "",
        FieldType.Bytes => ByteString.CopyFrom(LuaMarshal.ToBytes(L, index) ?? []),
        FieldType.Double => LuaMarshal.ToDouble(L, index),
        FieldType.Float => LuaMarshal.ToSingle(L, index),
        FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 => LuaMarshal.ToInt32(L, index),
        FieldType.UInt32 or FieldType.Fixed32 => LuaMarshal.ToUInt32(L, index),
        FieldType.Int64 or FieldType.SInt64 or FieldType.SFixed64 => LuaMarshal.ToInt64(L, index),
        FieldType.UInt64 or FieldType.Fixed64 => LuaMarshal.ToUInt64(L, index),
        FieldType.Enum => Enum.ToObject(EnumType(field), LuaMarshal.ToInt32(L, index)),
        FieldType.Message when LuaApi.Type(L, index) == LuaApi.TypeTable => ReadMessage(L, index, field.MessageType),
        _ => throw new LuaArgumentException($"field '{field.Name}' of {field.ContainingType.Name} takes a {field.FieldType}"),
    };

    private static Type EnumType(FieldDescriptor field) => field.EnumType.ClrType;

    private static void PushMessage(IntPtr L, Google.Protobuf.IMessage message)
    {
        var fields = message.Descriptor.Fields.InDeclarationOrder();
        LuaApi.CreateTable(L, 0, fields.Count);
        foreach (var field in fields)
        {
            // Scalars are written even at their default, and an empty repeated field gives an
            // empty table. Only an unset nested message is left out, so scripts read nil for it.
            var value = field.Accessor.GetValue(message);
            if (field.IsRepeated)
            {
                var list = (System.Collections.IList)value;
                LuaMarshal.PushString(L, field.Name);
                LuaApi.CreateTable(L, list.Count, 0);
                for (var i = 0; i < list.Count; i++)
                {
                    PushValue(L, list[i]!);
                    // The element is on top and its array at -2; RawSetI pops the element. List
                    // index 0 becomes Lua index 1.
                    LuaApi.RawSetI(L, -2, i + 1);
                }

                LuaApi.RawSet(L, -3);
            }
            else if (field.FieldType != FieldType.Message || field.Accessor.HasValue(message))
            {
                LuaMarshal.PushString(L, field.Name);
                PushValue(L, value);
                LuaApi.RawSet(L, -3);
            }
        }
    }

    private static void PushValue(IntPtr L, object value)
    {
        // Chooses by runtime type, so list elements and single fields share this path. Each case
        // must leave one value on the stack, because the callers store it by relative index.
        switch (value)
        {
            case Google.Protobuf.IMessage nested:
                PushMessage(L, nested);
                break;
            case ByteString bytes:
                LuaMarshal.Push(L, bytes.ToByteArray());
                break;
            case Enum e:
                LuaMarshal.Push(L, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                LuaMarshal.PushAny(L, value);
                break;
        }
    }

    private static Dictionary<string, MessageDescriptor> FindMessages()
    {
        var messages = new Dictionary<string, MessageDescriptor>(StringComparer.Ordinal);
        // Static classes are abstract and sealed in metadata, which is how the generated
        // "...Reflection" holders are recognised; each exposes its file's descriptor as a static
        // property. Only this class's own assembly is searched.
        foreach (var type in typeof(ProtoModules).Assembly.GetTypes().Where(t => t.IsAbstract && t.IsSealed && t.Name.EndsWith("Reflection", StringComparison.Ordinal)))
        {
            if (type.GetProperty("Descriptor")?.GetValue(null) is FileDescriptor file)
            {
                AddAll(messages, file.MessageTypes);
            }
        }

        return messages;
    }

    private static void AddAll(Dictionary<string, MessageDescriptor> messages, IEnumerable<MessageDescriptor> types)
    {
        foreach (var type in types)
        {
            // Assigning through the indexer lets a repeated full name replace the earlier entry
            // instead of throwing. Nested types are entered under their own full names, such as
            // "Outer.Inner".
            messages[type.FullName] = type;
            AddAll(messages, type.NestedTypes);
        }
    }
}
