using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// An animal character that a finger picks up in play mode, carries over whatever lies under a point
/// a little above the finger, and drops: onto a building that takes characters, or anywhere else to
/// fall to the ground. Free characters stand upright and turn with the camera; one that falls off
/// the world comes back at its respawn point. Leaving play mode frees it from its building and hides
/// it; coming back puts it above its last place on the board, from where it falls.
/// </summary>
public class DragCharacter : Dragable, ICollisionHandler
{
    /// <summary>Below this height a character has fallen off the world.</summary>
    public const float FallLimit = -5f;

    /// <summary>How long a free character may fall or stand beside the board before it comes back, seconds.</summary>
    public const float OffBoardTime = 0.6f;

    /// <summary>Which character this is.</summary>
    public GameSettings.ECharacters character;

    /// <summary>One of them is played, at random, when the character is picked up.</summary>
    public AudioClip?[] soundToPlayOnDrag = Array.Empty<AudioClip?>();

    /// <summary>One of them is played, at random, when the character is let go.</summary>
    public AudioClip?[] soundToPlayOnDrop = Array.Empty<AudioClip?>();

    /// <summary>The character's own camera, on its child named "Camera"; found at start.</summary>
    public Camera? characterCamera;

    /// <summary>Upward speed of an impact above which the hit sound plays.</summary>
    public float velocity = 2f;

    public AudioClip? soundToPlayOnHitFloor;

    /// <summary>Plays the hit sound where the character is.</summary>
    public AudioSource? audioSource3D;

    [NonCloned] private bool _isDrag;
    [NonCloned] private Ray _ray;
    [NonCloned] private RaycastHit _hit;
    [NonCloned] private Vector3 _popArea;
    [NonCloned] private Rigidbody? _rigidBody;
    [NonCloned] private InteractionWithCharacter? _attachTo;
    [NonCloned] private Camera? _mainCamera;

    /// <summary>The start step has run, so the respawn point is known.</summary>
    [NonCloned] public bool isPositionInit;

    // How long the free character has been beside the board, seconds.
    [NonCloned] private float _offBoard;

    // A finger came down on the character in its seat and has not pulled it out yet: a tap leaves it
    // there, and only a pull of more than the drag threshold takes it out of the building.
    [NonCloned] private bool _heldInSeat;
    [NonCloned] private Vector2 _downAt;

    /// <summary>The character's physics body.</summary>
    public Rigidbody? rigidBody => _rigidBody.IsAlive() ? _rigidBody : _rigidBody = GetComponent<Rigidbody>();

    /// <summary>The building that holds the character, if any.</summary>
    public InteractionWithCharacter? attachTo => _attachTo.IsAlive() ? _attachTo : null;

    /// <summary>A finger holds the character.</summary>
    public bool isDrag => _isDrag;

    /// <summary>Where the character comes back: its first place, then above its last place on the board.</summary>
    public Vector3 popArea => _popArea;

    /// <summary>The last ray cast by the drag or the drop, and what it met.</summary>
    public Ray lastRay => _ray;

    public RaycastHit lastHit => _hit;

    /// <summary>Finds the cameras and the body, keeps the start position as respawn point, and binds the character to play mode.</summary>
    protected override void Start()
    {
        _mainCamera = Camera.main;
        characterCamera = transform.Find(CharacterTags.CameraName)?.sceneObject.GetComponent<Camera>();
        _popArea = transform.position;
        _attachTo = null;
        isPositionInit = true;
        _rigidBody = GetComponent<Rigidbody>();
        SetState(GameMode.States.PlayMode);
        AddState(GameMode.States.DragCharacter);
        base.Start();
    }

    /// <summary>
    /// Called by the dispatcher when a finger comes down on the character: picks it up. One sitting in
    /// a building says hello and stays seated until the finger pulls it out.
    /// </summary>
    public override bool OnTouch()
    {
        if (_attachTo.IsAlive())
        {
            var finger = TouchEventManager.GetInputPosition();
            _downAt = new Vector2(finger.X, finger.Y);
            _heldInSeat = true;
            PlayOneOf(soundToPlayOnDrag);
            return base.OnTouch();
        }
        PickUp(true);
        return base.OnTouch();
    }

    // Takes the character in the hand, out of its building if it sits in one.
    private void PickUp(bool withSound)
    {
        _heldInSeat = false;
        if (_attachTo.IsAlive()) _attachTo.ReleaseCharacterImmediatly(this);
        _attachTo = null;
        if (rigidBody is { } body)
        {
            body.isKinematic = true;
            body.useGravity = true;
            // A character thrown out of a building a moment ago keeps none of that motion in the hand.
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        transform.localScale = Vector3.One;
        _isDrag = true;
        FaceCameraHeading();
        sceneObject.layer = LayerMask.IgnoreRaycast;
        if (withSound) PlayOneOf(soundToPlayOnDrag);
    }

    /// <summary>Called by the dispatcher when the finger lifts: offers the character to the building under the finger, or lets it fall.</summary>
    public override bool OnRelease()
    {
        if (_heldInSeat)
        {
            // A tap: the character never left its seat.
            _heldInSeat = false;
            return base.OnRelease();
        }
        if (rigidBody is { } body)
        {
            body.isKinematic = false;
            // The hand's motion is not a throw: a character let go starts falling from rest.
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        var finger = TouchEventManager.instance?.lastInputOnWorld ?? TouchEventManager.GetInputPosition();
        if (CastUnder(finger) && BuildingUnder(_hit.collider.sceneObject) is { } building && building.CharacterReleaseOn(this)) _attachTo = building;
        sceneObject.layer = LayerMask.Default;
        _isDrag = false;
        PlayOneOf(soundToPlayOnDrop);
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        return base.OnRelease();
    }

    /// <summary>Called by a building that lets the character go by itself: upright again, and free.</summary>
    public void IsReleaseByAttach()
    {
        FaceCameraHeading();
        _attachTo = null;
    }

    /// <summary>Puts the character at a world position at once, without the motion it had.</summary>
    public void Teleport(Vector3 position)
    {
        transform.position = position;
        if (rigidBody is { } body)
        {
            body.position = position;
            if (!body.isKinematic)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Each frame: a free character turns with the camera.</summary>
    protected override void Update()
    {
        if (!_attachTo.IsAlive()) FaceCameraHeading();
    }

    /// <summary>
    /// After each frame: a held character rides on what lies under the finger; a fallen one comes back,
    /// and so does a free one let go beside the board (on the water or the board's edge, where it would
    /// never fall far enough) once it has fallen for a moment.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_heldInSeat && Input.touchCount == 1)
        {
            var finger = TouchEventManager.GetInputPosition();
            if (Vector2.Distance(new Vector2(finger.X, finger.Y), _downAt) > DragOnGrid.DragThreshold) PickUp(false);
        }
        if (_isDrag)
        {
            var finger = Input.touchCount == 1
                ? TouchEventManager.GetInputPosition()
                : TouchEventManager.instance?.lastInputOnWorld ?? Vector3.Zero;
            if (CastUnder(finger)) transform.position = _hit.point;
        }
        bool beside = !_isDrag && !_attachTo.IsAlive() && Grid.instance is { } grid && !grid.IsOnGrid(transform.position);
        _offBoard = beside ? _offBoard + Time.deltaTime : 0f;
        if (transform.position.Y < FallLimit || _offBoard >= OffBoardTime)
        {
            _offBoard = 0f;
            Teleport(_popArea);
        }
    }

    /// <summary>Called by the physics step when the character starts touching something: a hard landing sounds.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (collision.relativeVelocity.Y <= velocity) return;
        if (audioSource3D.IsAlive() && soundToPlayOnHitFloor.IsAlive()) audioSource3D.PlayOneShot(soundToPlayOnHitFloor);
    }

    /// <summary>Whenever the character is switched on: free, at its respawn point, still, and falling.</summary>
    protected override void OnEnable()
    {
        transform.SetParent(null, true);
        transform.localScale = Vector3.One;
        if (isPositionInit && rigidBody is { } body)
        {
            body.isKinematic = false;
            Teleport(_popArea);
            body.Sleep();
            body.WakeUp();
            body.useGravity = true;
        }
        else if (isPositionInit)
        {
            Teleport(_popArea);
        }
        base.OnEnable();
    }

    /// <summary>Leaving play mode: the building lets go of the character, which leaves it.</summary>
    public override void OnStateDisable(GameMode.States nextState)
    {
        _heldInSeat = false;
        if (_attachTo.IsAlive())
        {
            _attachTo.ReleaseCharacterImmediatly(this);
            transform.SetParent(null, true);
        }
        _attachTo = null;
        base.OnStateDisable(nextState);
    }

    /// <summary>Whenever the character is switched off: above its place on the board becomes its respawn point.</summary>
    protected override void OnDisable()
    {
        _heldInSeat = false;
        if (isPositionInit && Grid.instance is { } grid)
        {
            var position = transform.position;
            var above = new Vector3(position.X, _popArea.Y, position.Z);
            if (grid.IsOnGrid(above)) _popArea = above;
        }
        if (_isDrag)
        {
            // Switched off in the hand (the mode changed under the finger): the drag ends here, as
            // the release will not come.
            _isDrag = false;
            sceneObject.layer = LayerMask.Default;
            if (TouchEventManager.instance is { } manager) manager.touchingADragable = false;
        }
        base.OnDisable();
    }

    /// <summary>A character removed from the level leaves its building first.</summary>
    protected override void OnDestroy()
    {
        if (_attachTo.IsAlive()) _attachTo.ReleaseCharacterImmediatly(this);
        _attachTo = null;
        base.OnDestroy();
    }

    private void FaceCameraHeading()
    {
        var camera = MainCamera();
        if (camera is null) return;
        transform.rotation = Mathf.Euler(0, camera.transform.eulerAngles.Y, 0);
    }

    // The building a drop on this object goes to: the building itself, or, for a friend sitting in or on
    // one, that friend's building, so that a sitter never stands in the way of the next one.
    private static InteractionWithCharacter? BuildingUnder(SceneObject hit)
    {
        if (hit.CompareTag(CharacterTags.InteractionWithCharacter)) return hit.GetComponent<InteractionWithCharacter>();
        return hit.GetComponent<DragCharacter>()?.attachTo;
    }

    // Casts from the main camera through a point 7 % of the screen height above the finger.
    private bool CastUnder(Vector3 finger)
    {
        var camera = MainCamera();
        if (camera is null) return false;
        float height = Screen.height;
        var point = new Vector3(finger.X, MathF.Min(finger.Y + GameSettings.FingerRaise * height, height), 0);
        _ray = camera.ScreenPointToRay(point);
        return Physics.Raycast(_ray, out _hit, float.PositiveInfinity, LayerMask.DefaultRaycastLayers);
    }

    private Camera? MainCamera() => _mainCamera.IsAlive() ? _mainCamera : _mainCamera = Camera.main;

    private void PlayOneOf(AudioClip?[] clips)
    {
        if (clips.Length == 0) return;
        AudioLink.Play(clips[RandomSource.shared.Range(0, clips.Length)]);
    }
}
