/*
 * Damages a valid town archive 400 times per seed and reads each copy back through
 * TownArchive.TryRead. A refusal must carry a reason; an accepted town must hold a level that
 * loads with nothing to clean and a picture that decodes. The seed fixes the sequence, so a
 * reported seed and case can be replayed.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Sharing;
using Xunit;
using static TinyTown.Tests.Game.LevelFixtures;

namespace TinyTown.Tests.Reliability;

/// <summary>Town files damaged at random: each is read without an exception, and what is taken passes every check again.</summary>
[Collection(RunWide.Name)]
public class TownFileFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_town_file_damaged_anywhere_is_refused_or_read_whole_and_never_throws(int seed)
    {
        var good = TownArchive.Write("fuzz", LevelFile.ToBytes(EmptyBoard()), new Texture2D(32, 32).EncodeToJPG());
        var random = new Random(seed);
        int refused = 0;
        for (int i = 0; i < 400; i++)
        {
            // Damage goes into a copy, so it does not pile up from case to case.
            var bytes = (byte[])good.Clone();
            // The upper bound is excluded: one to five bytes are overwritten.
            int damage = random.Next(1, 6);
            for (int d = 0; d < damage; d++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            // About one case in four is also cut short, possibly to nothing.
            if (random.Next(4) == 0) bytes = bytes[..random.Next(bytes.Length)];

            var town = TownArchive.TryRead(bytes, out var error);

            if (town is null)
            {
                Assert.False(string.IsNullOrEmpty(error), $"seed {seed}, case {i}: refused without a reason");
                refused++;
                continue;
            }
            Assert.True(LevelFile.TryRead(town.level, out var level, out _) && LevelFileCheck.Clean(level).Count == 0, $"seed {seed}, case {i}");
            Assert.NotNull(DecodedPicture.TryDecode(town.thumbnail, out _));
        }
        // Without this, a reader that accepted everything might pass unnoticed.
        Assert.True(refused > 0, "no damaged file was refused");
    }
}
