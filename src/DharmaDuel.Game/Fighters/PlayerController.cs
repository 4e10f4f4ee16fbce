using System.Collections;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The player's input actions: a thin wrapper around the asset "PlayerController", made once per player
/// fighter. It finds the maps and actions by name and hands them out; every collection operation is
/// forwarded to the asset.
/// </summary>
public sealed partial class PlayerController : IInputActionCollection, IDisposable
{
    private readonly InputActionMap m_CharacterControls;
    private readonly List<ICharacterControlsActions> m_CharacterControlsActionsCallbackInterfaces = [];
    private readonly InputAction m_CharacterControls_Move;
    private readonly InputAction m_CharacterControls_Attack;
    private readonly InputAction m_CharacterControls_Defend;
    private readonly InputAction m_CharacterControls_HeavyAttack;
    private readonly InputAction m_CharacterControls_SpecialAttack;
    private readonly InputAction m_CharacterControls_Pause;

    private readonly InputActionMap m_UI;
    private readonly List<IUIActions> m_UIActionsCallbackInterfaces = [];
    private readonly InputAction m_UI_Point;

    /// <summary>Builds the actions on the current input system (<see cref="InputSystem.Current"/>).</summary>
    public PlayerController()
        : this(InputSystem.Current)
    {
    }

    /// <summary>Builds the actions on the devices of <paramref name="inputSystem"/> (a test's, or the world's).</summary>
    public PlayerController(InputSystem inputSystem)
        : this(inputSystem, AssetJson)
    {
    }

    /// <summary>
    /// Builds the actions from other asset text. A missing map or action is a construction error
    /// (<see cref="ArgumentException"/>).
    /// </summary>
    internal PlayerController(InputSystem inputSystem, string json)
    {
        asset = InputActionAsset.FromJson(json, inputSystem);

        m_CharacterControls = asset.FindActionMap("CharacterControls", throwIfNotFound: true)!;
        m_CharacterControls_Move = m_CharacterControls.FindAction("Move", throwIfNotFound: true)!;
        m_CharacterControls_Attack = m_CharacterControls.FindAction("Attack", throwIfNotFound: true)!;
        m_CharacterControls_Defend = m_CharacterControls.FindAction("Defend", throwIfNotFound: true)!;
        m_CharacterControls_HeavyAttack = m_CharacterControls.FindAction("HeavyAttack", throwIfNotFound: true)!;
        m_CharacterControls_SpecialAttack = m_CharacterControls.FindAction("SpecialAttack", throwIfNotFound: true)!;
        m_CharacterControls_Pause = m_CharacterControls.FindAction("Pause", throwIfNotFound: true)!;

        m_UI = asset.FindActionMap("UI", throwIfNotFound: true)!;
        m_UI_Point = m_UI.FindAction("Point", throwIfNotFound: true)!;
    }

    /// <summary>The action asset.</summary>
    public InputActionAsset asset { get; }

    /// <inheritdoc />
    public InputBinding? bindingMask
    {
        get => asset.bindingMask;
        set => asset.bindingMask = value;
    }

    /// <inheritdoc />
    public IReadOnlyList<InputDevice>? devices
    {
        get => asset.devices;
        set => asset.devices = value;
    }

    /// <inheritdoc />
    public IReadOnlyList<InputControlScheme> controlSchemes => asset.controlSchemes;

    /// <inheritdoc />
    public IReadOnlyList<InputBinding> bindings => asset.bindings;

    /// <summary>The fighter's actions.</summary>
    public CharacterControlsActions CharacterControls => new(this);

    /// <summary>The pointer action.</summary>
    public UIActions UI => new(this);

    /// <summary>Destroys the asset: its handlers are dropped and its maps disabled, so none of them runs again.</summary>
    public void Dispose() => asset.Destroy();

    /// <inheritdoc />
    public bool Contains(InputAction action) => asset.Contains(action);

    /// <inheritdoc />
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <inheritdoc />
    public void Enable() => asset.Enable();

    /// <inheritdoc />
    public void Disable() => asset.Disable();

    /// <inheritdoc />
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) =>
        asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <inheritdoc />
    public int FindBinding(InputBinding bindingMask, out InputAction? action) =>
        asset.FindBinding(bindingMask, out action);
}
