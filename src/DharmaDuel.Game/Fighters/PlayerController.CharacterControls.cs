using DharmaDuel.Engine.Input;

namespace DharmaDuel.Game.Fighters;

/// <summary>The "CharacterControls" map: everything the fighter does.</summary>
public sealed partial class PlayerController
{
    /// <summary>Receives every phase of the fighter's actions; operations in the order of the map's actions.</summary>
    public interface ICharacterControlsActions
    {
        void OnMove(InputAction.CallbackContext context);

        void OnAttack(InputAction.CallbackContext context);

        void OnDefend(InputAction.CallbackContext context);

        void OnHeavyAttack(InputAction.CallbackContext context);

        void OnSpecialAttack(InputAction.CallbackContext context);

        void OnPause(InputAction.CallbackContext context);
    }

    /// <summary>A light view of the "CharacterControls" map on one wrapper.</summary>
    public readonly struct CharacterControlsActions
    {
        private readonly PlayerController m_Wrapper;

        /// <summary>Makes the view on <paramref name="wrapper"/>.</summary>
        public CharacterControlsActions(PlayerController wrapper) => m_Wrapper = wrapper;

        /// <summary>"Move": a 2-vector, normalised, from the left stick or W, A, S, D.</summary>
        public InputAction Move => m_Wrapper.m_CharacterControls_Move;

        /// <summary>"Attack": a tap of V or gamepad south.</summary>
        public InputAction Attack => m_Wrapper.m_CharacterControls_Attack;

        /// <summary>"Defend": the right mouse button or gamepad west, held.</summary>
        public InputAction Defend => m_Wrapper.m_CharacterControls_Defend;

        /// <summary>"HeavyAttack": F or gamepad east.</summary>
        public InputAction HeavyAttack => m_Wrapper.m_CharacterControls_HeavyAttack;

        /// <summary>"SpecialAttack": G or gamepad north.</summary>
        public InputAction SpecialAttack => m_Wrapper.m_CharacterControls_SpecialAttack;

        /// <summary>"Pause": Q or gamepad start.</summary>
        public InputAction Pause => m_Wrapper.m_CharacterControls_Pause;

        /// <summary>Whether the map is enabled.</summary>
        public bool enabled => Get().enabled;

        public static implicit operator InputActionMap(CharacterControlsActions set) => set.Get();

        /// <summary>The map.</summary>
        public InputActionMap Get() => m_Wrapper.m_CharacterControls;

        /// <summary>Enables the map.</summary>
        public void Enable() => Get().Enable();

        /// <summary>Disables the map, canceling held actions.</summary>
        public void Disable() => Get().Disable();

        /// <summary>
        /// Registers a receiver: each of its operations is subscribed to the started, performed and canceled
        /// phases of its action. A null receiver, or one already registered, is ignored.
        /// </summary>
        public void AddCallbacks(ICharacterControlsActions? instance)
        {
            if (instance == null || m_Wrapper.m_CharacterControlsActionsCallbackInterfaces.Contains(instance))
            {
                return;
            }

            m_Wrapper.m_CharacterControlsActionsCallbackInterfaces.Add(instance);
            Subscribe(Move, instance.OnMove);
            Subscribe(Attack, instance.OnAttack);
            Subscribe(Defend, instance.OnDefend);
            Subscribe(HeavyAttack, instance.OnHeavyAttack);
            Subscribe(SpecialAttack, instance.OnSpecialAttack);
            Subscribe(Pause, instance.OnPause);
        }

        /// <summary>Unregisters a receiver that was registered; any other is ignored.</summary>
        public void RemoveCallbacks(ICharacterControlsActions instance)
        {
            if (m_Wrapper.m_CharacterControlsActionsCallbackInterfaces.Remove(instance))
            {
                UnregisterCallbacks(instance);
            }
        }

        /// <summary>Unregisters every receiver, then registers <paramref name="instance"/> (none when null).</summary>
        public void SetCallbacks(ICharacterControlsActions? instance)
        {
            foreach (var item in m_Wrapper.m_CharacterControlsActionsCallbackInterfaces)
            {
                UnregisterCallbacks(item);
            }

            m_Wrapper.m_CharacterControlsActionsCallbackInterfaces.Clear();
            AddCallbacks(instance);
        }

        private void UnregisterCallbacks(ICharacterControlsActions instance)
        {
            Unsubscribe(Move, instance.OnMove);
            Unsubscribe(Attack, instance.OnAttack);
            Unsubscribe(Defend, instance.OnDefend);
            Unsubscribe(HeavyAttack, instance.OnHeavyAttack);
            Unsubscribe(SpecialAttack, instance.OnSpecialAttack);
            Unsubscribe(Pause, instance.OnPause);
        }
    }

    private static void Subscribe(InputAction action, Action<InputAction.CallbackContext> handler)
    {
        action.started += handler;
        action.performed += handler;
        action.canceled += handler;
    }

    private static void Unsubscribe(InputAction action, Action<InputAction.CallbackContext> handler)
    {
        action.started -= handler;
        action.performed -= handler;
        action.canceled -= handler;
    }
}
