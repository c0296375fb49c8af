using Xunit;

namespace Versta.Tests;

/// <summary>Tests that touch the game's public statics or the global store run one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
