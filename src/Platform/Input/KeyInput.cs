namespace Leafshelf.Platform.Input;

/// <summary>
/// The keyboard and the gamepad as game actions (<see cref="GameKey"/>), read once per frame in the input phase.
/// The host reports each key going down and up; readers ask what went down this frame, what is held and for how
/// long. Every press gets exactly one release: losing focus releases whatever is held, without a new press.
/// A key press also turns on <see cref="NavigationVisible"/>, which a pointer press turns off again, so a
/// keyboard highlight shows only while the player is actually using keys.
/// </summary>
public sealed class KeyInput : ISceneSystem
{
    private static readonly int KeyCount = Enum.GetValues<GameKey>().Length;

    private readonly Scene _scene;
    private readonly bool[] _downPending = new bool[KeyCount];
    private readonly bool[] _upPending = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly float[] _heldSeconds = new float[KeyCount];
    private bool _pointerPending;

    private KeyInput(Scene scene) => _scene = scene;

    public static KeyInput For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var found = scene.FindSystem<KeyInput>();
        if (found is not null)
            return found;
        var created = new KeyInput(scene);
        scene.AddSystem(created);
        return created;
    }

    public ScenePhase Phase => ScenePhase.Input;

    /// <summary>True from the first key press until the pointer is used again.</summary>
    public bool NavigationVisible { get; private set; }

    /// <summary>Raised in the input phase for every key that went down this frame, in <see cref="GameKey"/> order.</summary>
    public event Action<GameKey>? KeyPressed;

    /// <summary>Raised in the input phase for every key that came up this frame, with how long it was held.</summary>
    public event Action<GameKey, float>? KeyReleased;

    public void Press(GameKey key) => _downPending[(int)key] = true;

    public void Release(GameKey key) => _upPending[(int)key] = true;

    /// <summary>The mouse or a touch was used: hide the keyboard highlight.</summary>
    public void PointerUsed() => _pointerPending = true;

    /// <summary>Releases every held key at the next frame (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (_held[i] || _downPending[i])
                _upPending[i] = true;
        }
    }

    public bool WasPressed(GameKey key) => _pressed[(int)key];

    public bool WasReleased(GameKey key) => _released[(int)key];

    public bool IsHeld(GameKey key) => _held[(int)key];

    /// <summary>Game seconds the key has been down, 0 when it is up.</summary>
    public float HeldSeconds(GameKey key) => _heldSeconds[(int)key];

    public void Run(float deltaTime)
    {
        var focused = _scene.IsFocused;
        if (_pointerPending)
        {
            NavigationVisible = false;
            _pointerPending = false;
        }
        for (var i = 0; i < KeyCount; i++)
        {
            _pressed[i] = false;
            _released[i] = false;
            if (_held[i])
                _heldSeconds[i] += deltaTime;
            // A press and its release in one frame still count as a press.
            if (_downPending[i] && !_held[i] && focused)
            {
                _held[i] = true;
                _pressed[i] = true;
                _heldSeconds[i] = 0;
                NavigationVisible = true;
            }
            if ((_upPending[i] || !focused) && _held[i])
            {
                _held[i] = false;
                _released[i] = true;
            }
            _downPending[i] = false;
            _upPending[i] = false;
        }

        for (var i = 0; i < KeyCount; i++)
        {
            if (_pressed[i])
                KeyPressed?.Invoke((GameKey)i);
        }
        for (var i = 0; i < KeyCount; i++)
        {
            if (_released[i])
            {
                KeyReleased?.Invoke((GameKey)i, _heldSeconds[i]);
                _heldSeconds[i] = 0;
            }
        }
    }
}
