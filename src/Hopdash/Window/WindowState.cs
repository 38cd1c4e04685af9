namespace Hopdash.Window;

/// <summary>The window as <see cref="WindowMemory"/> keeps it.</summary>
public readonly record struct WindowState(int Width, int Height, int? X, int? Y, bool Fullscreen);
