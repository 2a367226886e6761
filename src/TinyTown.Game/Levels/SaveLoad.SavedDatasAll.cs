namespace TinyTown.Game;

public static partial class SaveLoad
{
    /// <summary>
    /// A whole level as kept in its file: the records of the tiles, then one record for the vehicles,
    /// the night flag, and the tracks with their looping flags. The root element of a level file.
    /// </summary>
    public sealed class SavedDatasAll
    {
        /// <summary>One record per tile, then one for the vehicles (tile (−1, −1)); 101 records when written.</summary>
        public SavedDatas[]? datas;

        /// <summary>The level was saved at night.</summary>
        public bool isNight;

        /// <summary>One entry per track: the tiles of its road pieces, in track order.</summary>
        public IVector2[][]? lines;

        /// <summary>Per track, in the order of <see cref="lines"/>: the track is a closed loop.</summary>
        public bool[]? islooping;
    }
}
