using System.ComponentModel;
using System.Xml.Serialization;

namespace TinyTown.Game;

public static partial class SaveLoad
{
    /// <summary>
    /// One object of a level file: a road piece, a decoration or a vehicle, with where it stands,
    /// how it is turned, its catalogue name and one extra value (a piece's height, a decoration's variant).
    /// </summary>
    public sealed class ObjectSaved
    {
        /// <summary>What the object is; written by name.</summary>
        public EGridElementType elementType;

        /// <summary>A road piece: (0, 0); a decoration: its footprint centre; a vehicle: its world x and z.</summary>
        public FloatPair squareID;

        /// <summary>Quarter turns, 0..3 (0 for a vehicle).</summary>
        public int orientation;

        /// <summary>The catalogue name.</summary>
        public string? prefabName;

        /// <summary>A road piece's height, a cycling decoration's variant, else 0.</summary>
        public int othDatas;

        // The name read from a file when it names no element type this game knows (a newer game's
        // file, a damaged one): kept so the object can be skipped with a line saying why, instead of
        // the whole level failing to read.
        private string? _unknownElementType;

        /// <summary>
        /// The file's form of <see cref="elementType"/>, used when reading: its name. Reading a name the
        /// game does not know keeps the text and marks the object as of no known type, for the level check
        /// to skip it, where reading the type directly would refuse the whole file.
        /// </summary>
        [XmlIgnore]
        [EditorBrowsable(EditorBrowsableState.Never)]
        public string elementTypeName
        {
            get => _unknownElementType ?? elementType.ToString();
            set
            {
                foreach (var t in s_types)
                {
                    if (string.Equals(t.name, value, StringComparison.Ordinal))
                    {
                        elementType = t.type;
                        _unknownElementType = null;
                        return;
                    }
                }
                elementType = (EGridElementType)(-1);
                _unknownElementType = value ?? "";
            }
        }

        /// <summary>True when the object's type is one the game knows.</summary>
        internal bool hasKnownType => _unknownElementType is null && Enum.IsDefined(elementType);

        /// <summary>The type as it should appear in a line about this object.</summary>
        internal string typeText => _unknownElementType ?? elementType.ToString();

        // Exactly the names, as the file format writes them: no numbers, no other case, no combinations.
        private static readonly (string name, EGridElementType type)[] s_types =
        [
            (nameof(EGridElementType.Structure), EGridElementType.Structure),
            (nameof(EGridElementType.Decoration), EGridElementType.Decoration),
            (nameof(EGridElementType.Vehicule), EGridElementType.Vehicule),
        ];
    }
}
