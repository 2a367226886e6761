namespace TinyTown.Engine;

/// <summary>How an <see cref="Image"/> fills its rectangle with its picture.</summary>
public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>The picture's borders kept, its middle stretched.</summary>
    Sliced,

    /// <summary>The picture repeated.</summary>
    Tiled,

    /// <summary>Only the part given by <see cref="Image.fillAmount"/> is shown, from the left.</summary>
    Filled,
}
