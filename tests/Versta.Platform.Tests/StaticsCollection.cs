using Xunit;

namespace Versta.Platform.Tests;

/// <summary>Tests that touch process-wide state (the current store, the log) run one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection { }
