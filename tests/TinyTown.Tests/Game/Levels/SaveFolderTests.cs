/*
 * Checks where SlotManager puts saves, how it names a new level and how it makes its folders,
 * using real files in a temporary folder. The constructor points Application at that folder first,
 * because the save paths are derived from it. Tests that need the save folders make them with
 * PreparreSaveDirectory, and the naming tests freeze the clock so that a name can be compared
 * exactly.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Tests.Engine;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class SaveFolderTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly TempFolder _data = new();

    public SaveFolderTests() => Application.Configure(_data.path);

    public void Dispose()
    {
        _t.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_save_folders_and_file_names_sit_under_the_persistent_data_folder()
    {
        var p = _data.path;
        Assert.Equal(p + "/Save/", SlotManager.pathMain());
        Assert.Equal(p + "/Save/Map", SlotManager.pathMap());
        Assert.Equal(p + "/Save/Thumb", SlotManager.pathThumb());
        Assert.Equal(p + "/Save/Map/07032620509.xml", SlotManager.NewLevelPath("07032620509"));
        Assert.Equal(p + "/Save/Thumb/07032620509.jpg", SlotManager.NewThumbPath("07032620509"));
    }

    [Theory]
    [InlineData(2026, 7, 3, 14, 5, 9, "07032620509")]
    [InlineData(2026, 7, 3, 2, 5, 9, "07032620509")]
    [InlineData(2026, 12, 31, 23, 59, 59, "123126115959")]
    [InlineData(2027, 1, 1, 0, 0, 0, "010127120000")]
    [InlineData(2030, 10, 9, 12, 30, 7, "100930123007")]
    public void A_new_level_is_named_after_the_utc_date_and_time_on_the_twelve_hour_clock(int y, int mo, int d, int h, int mi, int s, string expected)
    {
        Clock.Freeze(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc));
        Assert.Equal(expected, SlotManager.NewLevelName());
    }

    [Fact]
    public void A_new_name_never_takes_the_name_of_a_level_already_saved()
    {
        Clock.Freeze(new DateTime(2026, 7, 3, 14, 5, 9, DateTimeKind.Utc));
        Assert.True(SlotManager.PreparreSaveDirectory());
        // The morning's level, saved twelve hours earlier, has the same dated name.
        File.WriteAllText(SlotManager.NewLevelPath("07032620509"), "<Level />");
        Assert.Equal("07032620509_2", SlotManager.NewLevelName());
        // Only a thumbnail exists under this name, yet that is enough for it to count as taken, so
        // the suffix moves on to _3.
        File.WriteAllBytes(SlotManager.NewThumbPath("07032620509_2"), new byte[] { 1 });
        Assert.Equal("07032620509_3", SlotManager.NewLevelName());
    }

    [Fact]
    public void Preparing_the_save_folders_makes_all_three_and_again_finds_them()
    {
        Assert.True(SlotManager.PreparreSaveDirectory());
        Assert.True(Directory.Exists(SlotManager.pathMain()));
        Assert.True(Directory.Exists(SlotManager.pathMap()));
        Assert.True(Directory.Exists(SlotManager.pathThumb()));
        Assert.True(SlotManager.PreparreSaveDirectory());
    }

    [Fact]
    public void A_file_in_the_way_of_the_save_folder_fails_the_preparation_and_is_logged()
    {
        File.WriteAllText(_data.File("Save"), "not a folder");
        // A file already holds the name Save, so no folder can be made there or below it; the
        // method answers false instead of throwing, and logs a single warning.
        Assert.False(SlotManager.PreparreSaveDirectory());
        Assert.False(Directory.Exists(SlotManager.pathThumb()));
        Assert.Single(_t.log.Texts(LogLevel.Warning));
        Assert.False(SlotManager.CheckDirectory(SlotManager.pathMap()));
    }
}
