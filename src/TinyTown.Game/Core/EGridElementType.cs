namespace TinyTown.Game;

/// <summary>What a placed object is; written by name in level files.</summary>
public enum EGridElementType
{
    /// <summary>A road or rail piece.</summary>
    Structure = 0,

    /// <summary>A building, tree or other decoration.</summary>
    Decoration = 1,

    /// <summary>A vehicle standing on a line.</summary>
    Vehicule = 2,
}
