namespace BellyBrawl.Desktop;

/// <summary>A command line the game cannot run with; the message says what is wrong in one line.</summary>
public sealed class OptionsException(string message) : Exception(message);
