namespace BellyBrawl.ContentTools.Preview;

/// <summary>A preview that cannot be drawn from what it was given (no content folder, no levels): one line for the designer.</summary>
public sealed class PreviewException(string message) : Exception(message);
