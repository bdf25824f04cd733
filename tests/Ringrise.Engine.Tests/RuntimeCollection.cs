namespace Ringrise.Engine.Tests;

/// <summary>Tests on the runtime's statics run one after another.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection;
