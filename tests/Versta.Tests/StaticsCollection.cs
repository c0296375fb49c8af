using Xunit;

namespace Versta.Tests;

/// <summary>
/// Tests that touch the game's public statics or the global store run one at a time, and put the statics back
/// with <see cref="GameStatics.ResetAll"/> when they set up and when they finish.
/// </summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
