/*
 * Holds SeededRandom to the exact number sequence of a seeded System.Random, both for a new
 * instance and after Reseed. The doubles are compared without a tolerance, so the arithmetic must
 * match, not just come close.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

public class SeededRandomTests
{
    // Particle bursts seeded through it must throw exactly as they did with the runtime's generator.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(31)]
    [InlineData(161803398)]
    [InlineData(-161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(int.MinValue + 1)]
    public void Draws_what_the_runtime_generator_draws_for_the_same_seed(int seed)
    {
        var ours = new SeededRandom(seed);
        var theirs = new System.Random(seed);
        for (int i = 0; i < 5000; i++) Assert.Equal(theirs.NextDouble(), ours.NextDouble());
    }

    [Fact]
    public void Seeded_again_it_starts_the_new_seeds_sequence_whatever_it_drew_before()
    {
        var ours = new SeededRandom(7);
        var noise = new System.Random(99);
        for (int seed = -300; seed < 300; seed += 7)
        {
            // Between 0 and 199 draws first leave the generator at a changing point of its old
            // sequence, so state that Reseed failed to replace would show up.
            for (int i = noise.Next(0, 200); i > 0; i--) ours.NextDouble();
            ours.Reseed(seed * 7919);
            var theirs = new System.Random(seed * 7919);
            for (int i = 0; i < 300; i++) Assert.Equal(theirs.NextDouble(), ours.NextDouble());
        }
    }
}
