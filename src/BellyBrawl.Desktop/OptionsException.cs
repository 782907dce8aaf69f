using BellyBrawl.Engine.Data;

namespace BellyBrawl.Desktop;

/// <summary>A command line the game cannot run with; the message says what is wrong in one line, an argument's control characters shown escaped.</summary>
public sealed class OptionsException(string message) : Exception(ConsoleText.Escape(message));
