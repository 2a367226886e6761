using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Sky;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// Turns the decoration definitions into catalogue templates: a <see cref="Decoration"/> with its
/// footprint and its four sounds, a child "Model" drawing its mesh (with its moving parts under it), a
/// hidden child "Cadastre", the flat footprint marker the drag shows under it, the drag that moves it on
/// the board, and its reaction to a tap in play.
/// </summary>
public static class DecorationCatalogue
{
    /// <summary>The name of the footprint marker child.</summary>
    public const string MarkerName = "Cadastre";

    /// <summary>The name of the child that draws the model.</summary>
    public const string ModelName = "Model";

    /// <summary>The shader of the catalogue's models: vertex colours times the material colour.</summary>
    public const string ModelShader = Material.DefaultShader;

    /// <summary>
    /// Builds every first decoration and registers it under its folder in the current world; one
    /// already registered there is kept, so a scene built twice lists each decoration once.
    /// </summary>
    public static IReadOnlyList<Decoration> RegisterAll() => RegisterEach(DecorationModels.all, static d => Build(d));

    /// <summary>
    /// Builds each of <paramref name="definitions"/> with <paramref name="build"/> and registers it under
    /// its folder in the current world, in order; one already registered there is kept, so a scene
    /// built twice lists each item once. Returns the templates in the order of the definitions.
    /// </summary>
    public static List<Decoration> RegisterEach(IEnumerable<DecorationDefinition> definitions, Func<DecorationDefinition, Decoration> build)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        ArgumentNullException.ThrowIfNull(build);
        var result = new List<Decoration>();
        foreach (var definition in definitions)
        {
            var existing = Resources.Load<SceneObject>(definition.folder + "/" + definition.name)?.GetComponent<Decoration>();
            if (existing is not null)
            {
                result.Add(existing);
                continue;
            }
            var decoration = build(definition);
            Resources.Register(definition.folder, decoration.sceneObject);
            result.Add(decoration);
        }
        return result;
    }

    /// <summary>
    /// A catalogue template (outside every world) for one definition; <paramref name="furnish"/> adds
    /// what its kind needs (seats, houses, their parts) before the touch reaction is put on.
    /// </summary>
    public static Decoration Build(DecorationDefinition definition, Action<Decoration>? furnish = null)
    {
        var root = SceneObject.CreateTemplate(definition.name);
        var decoration = definition.touch?.cycle is null ? root.AddComponent<Decoration>() : root.AddComponent<CyclingDecoration>();
        decoration.SetFootprint(definition.width, definition.height, definition.levels, definition.cells);
        var sounds = SoundBank.instance;
        decoration.soundOnDropSucces = sounds.Get(SoundNames.Drop);
        decoration.soundOnDropFail = sounds.Get(SoundNames.Refuse);
        decoration.soundOnDrag = sounds.Get(SoundNames.PickUp);
        decoration.soundOnDelete = sounds.Get(SoundNames.Delete);

        var builder = new ModelMeshBuilder();
        definition.model(builder);
        var model = SceneObject.CreateTemplate(ModelName);
        model.transform.SetParent(root.transform, false);
        var mesh = builder.Build(definition.name);
        model.AddComponent<MeshFilter>().sharedMesh = mesh;
        model.AddComponent<MeshRenderer>().sharedMaterial = ModelMaterial;
        if (definition.parts is not null) TouchReactions.BuildParts(model.transform, definition.name, definition.parts);
        // Windows are glass by day and light up at night.
        if (NightWindows.AddPanes(model.transform, builder.windows, definition.name + " windows") is not null) decoration.checkOnlyDayOrNight = true;

        // Touches and drags find the decoration through one box round its model.
        var touchBox = root.AddComponent<BoxCollider>();
        var bounds = mesh.bounds;
        foreach (var part in model.GetComponentsInChildren<MeshFilter>(true))
        {
            if (part.sceneObject == model || part.sharedMesh is null) continue;
            var offset = part.transform.localPosition;
            bounds.Encapsulate(part.sharedMesh.bounds.min + offset);
            bounds.Encapsulate(part.sharedMesh.bounds.max + offset);
        }
        touchBox.center = bounds.center;
        touchBox.size = bounds.size;

        // A soft shadow under the whole footprint, a little inside its edges.
        ContactShadow.Add(root.transform, definition.width * 0.92f, definition.height * 0.92f);

        var marker = SceneObject.CreateTemplate(MarkerName);
        marker.transform.SetParent(root.transform, false);
        var outline = new ModelMeshBuilder().FlatRectangle(new Vector3(0, 0.02f, 0), definition.width, definition.height, Color.white);
        marker.AddComponent<MeshFilter>().sharedMesh = outline.Build(MarkerName);
        marker.AddComponent<MeshRenderer>().sharedMaterial = MarkerOk;
        marker.SetActive(false);
        EquipDrag<DragOnGrid>(root);
        furnish?.Invoke(decoration);
        if (definition.touch is not null) TouchReactions.Equip(decoration, definition.touch);
        return decoration;
    }

    /// <summary>
    /// Gives a catalogue template its drag of kind <typeparamref name="T"/> (replacing the plain board
    /// drag every decoration gets): the "Cadastre" child as marker, the two marker materials, the turn sound.
    /// </summary>
    public static T EquipDrag<T>(SceneObject template) where T : DragOnGrid, new()
    {
        var existing = template.GetComponent<DragOnGrid>();
        if (existing is not null && existing.GetType() != typeof(T))
        {
            EngineObject.DestroyImmediate(existing);
            existing = null;
        }
        var drag = (T?)existing ?? template.AddComponent<T>();
        drag.cadastreDelimitation = template.transform.Find(MarkerName)?.sceneObject.GetComponent<MeshRenderer>();
        drag.cadastreOK = MarkerOk;
        drag.cadastreKO = MarkerKo;
        drag.rotationSound = SoundBank.instance.Get(SoundNames.Click);
        return drag;
    }

    /// <summary>Shared by every model: the colours are in the meshes.</summary>
    public static Material ModelMaterial { get; } = new(ModelShader) { name = "Decoration", color = Color.white };

    /// <summary>The footprint marker while the footprint is free: a soft green.</summary>
    public static Material MarkerOk { get; } = new(ModelShader) { name = "CadastreOK", color = new Color(0.4f, 0.9f, 0.45f, 0.6f) };

    /// <summary>The footprint marker while the footprint is blocked or off the board: a soft red.</summary>
    public static Material MarkerKo { get; } = new(ModelShader) { name = "CadastreKO", color = new Color(0.95f, 0.35f, 0.35f, 0.6f) };
}
