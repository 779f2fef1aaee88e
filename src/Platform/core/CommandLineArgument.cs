namespace RagdollGauntlet.Platform;

/// <summary>
/// One command-line argument read as an option: "--name value" and "--name=value" both give the name, and the
/// second also its value (the text after the first '='). Anything else is its own name, with no value.
/// </summary>
public readonly record struct CommandLineArgument(string Name, string? InlineValue)
{
    public static CommandLineArgument Of(string argument)
    {
        int eq = argument.IndexOf('=');
        return argument.StartsWith("--", StringComparison.Ordinal) && eq > 2
            ? new CommandLineArgument(argument[..eq], argument[(eq + 1)..])
            : new CommandLineArgument(argument, null);
    }
}
