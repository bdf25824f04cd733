namespace Ringrise.Engine.Tests;

/// <summary>Tests that touch the engine's statics (log, data folder, settings) run one at a time.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection;
