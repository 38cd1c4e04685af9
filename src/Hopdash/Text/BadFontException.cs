namespace Hopdash.Text;

/// <summary>What is wrong with a font file, worded for the player's one line.</summary>
internal sealed class BadFontException(string message) : Exception(message);
