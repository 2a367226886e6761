namespace TinyTown.Game;

public static partial class SaveLoad
{
    /// <summary>One tile of a level file: its objects and the paint of its nine squares.</summary>
    public sealed class SavedDatas
    {
        /// <summary>The tile; (−1, −1) for the vehicles' record.</summary>
        public IVector2 tileID;

        /// <summary>The objects of this tile, in the order they were registered.</summary>
        public ObjectSaved[]? objs;

        /// <summary>The paint id of each square id 0..8; none in the vehicles' record.</summary>
        public int[]? textureID;
    }
}
