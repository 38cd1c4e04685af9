namespace Hopdash.Tests.Support;

/// <summary>What sox reads from a sound file: its rate, channels, length and levels.</summary>
internal readonly record struct SoxInfo(int Rate, int Channels, double Seconds, double Peak, double Rms);
