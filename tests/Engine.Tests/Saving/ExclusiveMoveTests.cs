/*
 * Checks that ExclusiveMove.TryMove gives a file a new name only if that name is free, and reports
 * by its result whether it did. One test tries a free and a taken name in turn; the other lets
 * several tasks race for the same free name. Files hold the name or number of their writer, so the
 * content of the destination tells whose move took effect.
 */
using Tern.Engine.Saving;

namespace Tern.Engine.Tests.Saving;

public sealed class ExclusiveMoveTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_is_moved_only_to_a_free_name_and_a_taken_one_is_left_as_it_was(bool taken)
    {
        string source = Path.Combine(folder.Path, "draft");
        string destination = Path.Combine(folder.Path, "save");
        File.WriteAllText(source, "mine");
        if (taken) File.WriteAllText(destination, "theirs");

        Assert.Equal(!taken, ExclusiveMove.TryMove(source, destination));

        Assert.Equal(taken ? "theirs" : "mine", File.ReadAllText(destination));
        // A refused move must leave the source in place, so the caller still has its data.
        Assert.Equal(taken, File.Exists(source));
    }

    [Fact]
    public async Task Of_several_moves_to_one_free_name_at_once_exactly_one_is_made_and_kept()
    {
        const int movers = 4;
        // One round could pass by luck of timing, so the race is repeated, each time for a name
        // not used before.
        for (int round = 0; round < 300; round++)
        {
            string destination = Path.Combine(folder.Path, $"save{round}");
            using var together = new Barrier(movers);
            Task<bool> Moving(int mover) => Task.Run(() =>
            {
                string source = Path.Combine(folder.Path, $"draft{round}-{mover}");
                File.WriteAllText(source, mover.ToString());
                // Holds each mover until all four have written their source, so that the moves
                // themselves overlap and not the writing.
                together.SignalAndWait();
                return ExclusiveMove.TryMove(source, destination);
            });
            bool[] moved = await Task.WhenAll(Enumerable.Range(0, movers).Select(Moving));

            int winner = Assert.Single(Enumerable.Range(0, movers), m => moved[m]);
            // A second move that overwrote the first would leave another number here than the
            // winner's.
            Assert.Equal(winner.ToString(), File.ReadAllText(destination));
        }
    }
}
