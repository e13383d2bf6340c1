using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace LooLine.Cli;

/// <summary>
/// Bad command lines end with one line on standard error that names the argument, and exit code
/// 2 (the help comes only with --help): a script sees what is wrong without wading through help,
/// and bad arguments never share an exit code with a real failure.
/// </summary>
internal static class ArgumentErrors
{
    public const int ExitCode = 2;

    /// <summary>Runs <paramref name="result"/>, or reports its first error and returns <see cref="ExitCode"/>.</summary>
    public static int Invoke(ParseResult result, TextWriter error)
    {
        if (result.Errors.Count == 0 || result.Action is HelpAction) return result.Invoke();
        error.WriteLine(Engine.PrintableText.Escape(OneLine(result.Errors[0])));
        return ExitCode;
    }

    /// <summary>The error as one line that names the option or argument it is about.</summary>
    internal static string OneLine(ParseError error)
    {
        var message = error.Message.ReplaceLineEndings(" ").Trim();
        switch (error.SymbolResult)
        {
            case OptionResult option when option.Tokens.Count > 0 && message.StartsWith("Cannot parse argument", StringComparison.Ordinal):
                return $"{option.Option.Name}: '{option.Tokens[^1].Value}' is not {Kind(option.Option.ValueType)}";
            case ArgumentResult argument when argument.Tokens.Count > 0 && message.StartsWith("Cannot parse argument", StringComparison.Ordinal):
                return $"{argument.Argument.Name}: '{argument.Tokens[^1].Value}' is not {Kind(argument.Argument.ValueType)}";
            default:
                return message;
        }
    }

    private static string Kind(Type type) => (Nullable.GetUnderlyingType(type) ?? type) switch
    {
        var t when t == typeof(int) => "a whole number from -2147483648 to 2147483647",
        var t when t == typeof(long) => "a whole number",
        var t when t == typeof(float) || t == typeof(double) => "a number",
        var t when t == typeof(bool) => "true or false",
        var t => "a value of type " + t.Name,
    };
}

internal static class OptionResultValues
{
    /// <summary>The option's value, or false when its text could not be converted: the parser
    /// reports that itself, and a validator asking for the value anyway would throw.</summary>
    public static bool TryGetValue<T>(this OptionResult result, out T? value)
    {
        try
        {
            value = result.GetValueOrDefault<T>();
            return true;
        }
        catch (InvalidOperationException)
        {
            value = default;
            return false;
        }
    }
}
