namespace Hopdash.Engine.Storage;

/// <summary>The store a start got, and the fault that made it one in memory (or <see cref="StoreFault.None"/>).</summary>
public sealed record StoreOpening(IKeyValueStore Store, StoreFault Fault);
