using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The parts of a character that buildings use: its figure is its first child (the body mesh and
/// material), and the eyes are the first child of the figure.
/// </summary>
public static class CharacterFigure
{
    /// <summary>The character's figure, or null when it has no child.</summary>
    public static SceneObject? Figure(DragCharacter character) =>
        character.transform.childCount > 0 ? character.transform.GetChild(0).sceneObject : null;

    /// <summary>The eyes of the character's figure, or null.</summary>
    public static SceneObject? Eyes(DragCharacter character)
    {
        var figure = Figure(character);
        return figure is not null && figure.transform.childCount > 0 ? figure.transform.GetChild(0).sceneObject : null;
    }

    /// <summary>
    /// A copy of the character's figure standing at a place, as its child, shown even when the
    /// character itself is hidden. Null when the character has no figure.
    /// </summary>
    public static SceneObject? CopyUnder(DragCharacter character, Transform place)
    {
        var figure = Figure(character);
        if (figure is null) return null;
        var copy = EngineObject.Instantiate(figure, place, figure.name);
        copy.transform.position = place.position;
        copy.transform.rotation = place.rotation;
        copy.SetActive(true);
        return copy;
    }
}
