using TinyTown.Engine;

namespace TinyTown.Game;

public partial class GUIConstructionHelper
{
    /// <summary>
    /// One widget of the menu as the menu found it: the object, its animation controller and button,
    /// what a click on it does, and whether it is switched on (selected).
    /// </summary>
    public sealed class UIDatas
    {
        private readonly SceneObject _go;
        private readonly Animator? _animator;
        private readonly Button? _button;
        private Action<UIDatas>? _callBack;

        /// <summary>The widget is switched on (selected); false at creation.</summary>
        public bool isLock;

        /// <summary>
        /// Takes the widget's animator and button; a widget with a button gets a click callback on the
        /// button's object that calls <see cref="OnClick"/>.
        /// </summary>
        public UIDatas(SceneObject go)
        {
            ArgumentNullException.ThrowIfNull(go);
            _go = go;
            _animator = go.GetComponent<Animator>();
            _button = go.GetComponent<Button>();
            if (_button is not null)
            {
                var press = _button.sceneObject.AddComponent<ButtonPressCallback>();
                press.callback = OnClick;
            }
        }

        /// <summary>The widget.</summary>
        public SceneObject go => _go;

        /// <summary>The widget's animation controller, or null.</summary>
        public Animator? animator => _animator;

        /// <summary>The widget's button, or null.</summary>
        public Button? button => _button;

        /// <summary>What a click does; set by the menu's start step.</summary>
        public void SetCallback(Action<UIDatas>? callBack) => _callBack = callBack;

        /// <summary>A click: calls the callback with this widget, when one is set.</summary>
        public void OnClick() => _callBack?.Invoke(this);

        public override string ToString() => $"{_go.name}{(isLock ? " (on)" : "")}";
    }
}
