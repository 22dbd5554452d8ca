using System.Collections;
using System.Collections.Concurrent;
using Google.Protobuf;
using Google.Protobuf.Reflection;

/// <summary>Finds enumeration fields whose number is not a member of their enumeration, in a message and the messages inside it.</summary>
internal static class EnumRule
{
    private static readonly ConcurrentDictionary<MessageDescriptor, FieldDescriptor[]> _plans = new();

    /// <exception cref="InvalidDataException">A field holds a number outside its enumeration.</exception>
    public static void Check(Google.Protobuf.IMessage message)
    {
        foreach (var field in PlanOf(message.Descriptor))
        {
            var value = field.Accessor.GetValue(message);
            if (field.IsRepeated)
            {
                foreach (var item in (IList)value)
                {
                    CheckValue(field, item);
                }
            }
            else if (value is not null)
            {
                CheckValue(field, value);
            }
        }
    }

    private static void CheckValue(FieldDescriptor field, object value)
    {
        if (field.FieldType == FieldType.Message)
        {
            Check((Google.Protobuf.IMessage)value);
            return;
        }

        var number = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
        if (field.EnumType.FindValueByNumber(number) is null)
        {
            throw new InvalidDataException($"{field.FullName} holds {number}, which is not a member of {field.EnumType.Name}.");
        }
    }

    /// <summary>The enumeration fields of a message type and its message fields that hold enumerations somewhere inside.</summary>
    private static FieldDescriptor[] PlanOf(MessageDescriptor type) =>
        _plans.GetOrAdd(type, static t => [.. t.Fields.InFieldNumberOrder().Where(f => f.FieldType == FieldType.Enum || (f.FieldType == FieldType.Message && HoldsEnums(f.MessageType, [])))]);

    private static bool HoldsEnums(MessageDescriptor type, HashSet<MessageDescriptor> seen) =>
        seen.Add(type) && type.Fields.InFieldNumberOrder().Any(f => f.FieldType == FieldType.Enum || (f.FieldType == FieldType.Message && HoldsEnums(f.MessageType, seen)));
}
