namespace Ringrise.Engine.Tests;

/// <summary>Tests of the runtime share its statics, so they run one at a time.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection;
