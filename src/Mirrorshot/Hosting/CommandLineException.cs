namespace Mirrorshot;

/// <summary>A bad command line; the message is one line that names the option and the value.</summary>
internal sealed class CommandLineException(string message) : Exception(message);
