using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A catalogue button of the construction menu. It offers one or more items, one at a time, shown
/// by its picture: a short tap steps to the next item; holding it for
/// <see cref="_timePressRequireBeforePop"/> seconds, or pulling the finger off it, makes the current
/// item under the finger, already being dragged, so that the same finger carries it onto the board.
/// </summary>
public class UIDragDrop : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IDragHandler
{
    /// <summary>The name of the layer drawn over the interface, on which a new item sits while the finger is still on the button.</summary>
    public const string InFrontOfUILayer = "InFrontOfUI";

    /// <summary>How far in front of the camera a new item is made, in world units.</summary>
    public const float SpawnDistance = 5f;

    /// <summary>One item of a button: its picture and the template of the object it makes.</summary>
    public sealed class UIButtonDecoration
    {
        /// <summary>The button's picture while this item is current.</summary>
        public Sprite? buttonLogo;

        /// <summary>The template of the object to make: a board drag, a road item or a vehicle drag.</summary>
        public TouchableAndRelease? toSpawn;
    }

    /// <summary>Played when a tap steps to the next item.</summary>
    public AudioClip? soundOnNewObjectState;

    /// <summary>The items, at least one.</summary>
    public UIButtonDecoration[] buttonState = Array.Empty<UIButtonDecoration>();

    /// <summary>The button's picture element.</summary>
    public Image? buttonLogo;

    /// <summary>Index of the current item.</summary>
    public int _currentButtonState;

    /// <summary>The finger moved while pressing.</summary>
    public bool _wasDrag;

    /// <summary>The button is pressed and no item has popped out yet.</summary>
    public bool _wasPressed;

    /// <summary>Game time of the press.</summary>
    public float _timePressed;

    /// <summary>Seconds of holding before the item pops out.</summary>
    public float _timePressRequireBeforePop = 0.3f;

    /// <summary>The object made by this press, until it is let go of.</summary>
    public TouchableAndRelease? _lastCreated;

    /// <summary>An object was made during this press.</summary>
    public bool _justCreatOne;

    /// <summary>The item shown now, or null on a button without items.</summary>
    public UIButtonDecoration? currentItem =>
        _currentButtonState >= 0 && _currentButtonState < buttonState.Length ? buttonState[_currentButtonState] : null;

    /// <summary>The object made by the current press, or null.</summary>
    public TouchableAndRelease? lastCreated => _lastCreated;

    /// <summary>Start-up: the first item is shown.</summary>
    protected override void Start()
    {
        _currentButtonState = 0;
        UpdateLogo();
    }

    /// <summary>Each frame: a button held long enough pops its item out under the finger, drawn over the interface.</summary>
    protected override void Update()
    {
        if (_justCreatOne || !_wasPressed || Time.time - _timePressed < _timePressRequireBeforePop) return;
        _wasDrag = false;
        _wasPressed = false;
        var created = CreatBuilding();
        int front = LayerMask.NameToLayer(InFrontOfUILayer);
        if (created.IsAlive() && front >= 0) SetLayerRecurcively(created.sceneObject, front);
    }

    /// <summary>The finger came down on the button: leave any drawing or painting tool for edit mode and start the press.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (GameMode.instance.currentState != GameMode.States.EditMode)
        {
            GameMode.instance.ChangeState(GameMode.States.EditMode);
            GUIConstructionHelper.instance?.UnlockDrawings();
        }
        _wasPressed = true;
        _timePressed = Time.time;
    }

    /// <summary>The pressed finger moved.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (_wasPressed) _wasDrag = true;
    }

    /// <summary>
    /// The finger left the button: pulled off it, the current item is made there and then; an item
    /// made by holding goes back to the ordinary layer once the finger has left the interface.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        if (_wasDrag && !_justCreatOne)
        {
            CreatBuilding();
            _wasDrag = false;
        }
        else if (_lastCreated is not null)
        {
            LetGoOfCreated();
        }
    }

    /// <summary>The finger lifted: a tap steps to the next item (with its sound); a press that made an object ends.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        _wasDrag = false;
        _wasPressed = false;
        if (_justCreatOne)
        {
            _justCreatOne = false;
        }
        else if (buttonState.Length > 1)
        {
            _currentButtonState = (_currentButtonState + 1) % buttonState.Length;
            AudioLink.Play(soundOnNewObjectState);
        }
        UpdateLogo();
        if (_lastCreated is not null) LetGoOfCreated();
    }

    /// <summary>
    /// Makes the current item under the finger, in front of the camera, facing the way the camera
    /// looks, switches the game to the item's drag mode and hands it the finger that is down, so that
    /// its drag starts in the next frame. Returns the new object (null on a button without items).
    /// </summary>
    public TouchableAndRelease? CreatBuilding()
    {
        _justCreatOne = true;
        var template = currentItem?.toSpawn;
        if (template.IsNullOrDead())
        {
            Log.Error("No object to create on " + name);
            return null;
        }
        var copy = EngineObject.Instantiate(template, template.name);
        _lastCreated = copy;
        GameMode.instance.ChangeState(copy is DragOnGridSnapTile ? GameMode.States.DragModeTile : GameMode.States.DragMode);

        var camera = Camera.main;
        if (camera is not null)
        {
            var finger = TouchEventManager.GetInputPosition();
            copy.transform.position = camera.ScreenToWorldPoint(new Vector3(finger.X, finger.Y, 0)) + camera.transform.forward * SpawnDistance;
            var decoration = copy.GetComponent<Decoration>();
            if (decoration is not null) decoration.Rotation(HeadingOf(camera), true);
        }

        copy.ForceTouchRegister();
        copy.GetComponent<DragOnGrid>()?.ForceDrag();
        return copy;
    }

    /// <summary>The quarter-turn heading a camera looks along: round(yaw − 45) ÷ 90, so a camera at 45 + 90 k degrees gives k.</summary>
    public static int HeadingOf(Camera camera)
    {
        float yaw = camera.transform.eulerAngles.Y;
        return (int)MathF.Round(yaw - 45f) / 90;
    }

    /// <summary>The button's picture shows the current item.</summary>
    public void UpdateLogo()
    {
        if (buttonLogo is null) return;
        var item = currentItem;
        if (item is not null) buttonLogo.sprite = item.buttonLogo;
    }

    /// <summary>Puts an object and all its descendants on a layer.</summary>
    public static void SetLayerRecurcively(SceneObject target, int layer)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.layer = layer;
        foreach (var child in target.transform.children) SetLayerRecurcively(child.sceneObject, layer);
    }

    private void LetGoOfCreated()
    {
        if (_lastCreated.IsAlive()) SetLayerRecurcively(_lastCreated.sceneObject, LayerMask.Default);
        _lastCreated = null;
    }
}
