using System.Globalization;

namespace ScriptBinding;

/// <summary>The first result of a script function called through a delegate, as the delegate's return type.</summary>
public static class LuaDelegateResult
{
    public static T As<T>(object?[] results)
    {
        var first = results.Length > 0 ? results[0] : null;
        return first switch
        {
            T value => value,
            null => default!,
            IConvertible convertible when typeof(T).IsPrimitive => (T)convertible.ToType(typeof(T), CultureInfo.InvariantCulture),
            _ => throw new InvalidCastException($"The script function returned a {first.GetType().Name}, not a {typeof(T).Name}."),
        };
    }
}
