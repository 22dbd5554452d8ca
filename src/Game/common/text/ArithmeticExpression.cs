/// <summary>The operators of arithmetic expressions and a test whether a text uses only expression characters.</summary>
public static class ArithmeticExpression
{
    public const string Operators = "+-*/%^";

    public static IReadOnlyDictionary<char, int> OperatorPriority { get; } = new Dictionary<char, int>
    {
        ['#'] = -1,
        ['+'] = 0,
        ['-'] = 0,
        ['*'] = 1,
        ['/'] = 1,
        ['%'] = 1,
        ['^'] = 2,
    };

    public static bool IsOperator(char c) => Operators.Contains(c);

    /// <summary>True when every character is an operator, a lower-case letter, a digit or '.'; the empty text is one.</summary>
    public static bool IsExpression(string text) => text.All(c => IsOperator(c) || c is >= 'a' and <= 'z' || char.IsAsciiDigit(c) || c == '.');
}
