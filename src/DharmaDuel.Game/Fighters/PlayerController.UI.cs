using DharmaDuel.Engine.Input;

namespace DharmaDuel.Game.Fighters;

/// <summary>The "UI" map: the pointer position.</summary>
public sealed partial class PlayerController
{
    /// <summary>Receives every phase of the pointer action.</summary>
    public interface IUIActions
    {
        void OnPoint(InputAction.CallbackContext context);
    }

    /// <summary>A light view of the "UI" map on one wrapper.</summary>
    public readonly struct UIActions
    {
        private readonly PlayerController m_Wrapper;

        /// <summary>Makes the view on <paramref name="wrapper"/>.</summary>
        public UIActions(PlayerController wrapper) => m_Wrapper = wrapper;

        /// <summary>"Point": the mouse or touch position, in window pixels.</summary>
        public InputAction Point => m_Wrapper.m_UI_Point;

        /// <summary>Whether the map is enabled.</summary>
        public bool enabled => Get().enabled;

        public static implicit operator InputActionMap(UIActions set) => set.Get();

        /// <summary>The map.</summary>
        public InputActionMap Get() => m_Wrapper.m_UI;

        /// <summary>Enables the map.</summary>
        public void Enable() => Get().Enable();

        /// <summary>Disables the map.</summary>
        public void Disable() => Get().Disable();

        /// <summary>Registers a receiver on all three phases of "Point"; a null or already registered one is ignored.</summary>
        public void AddCallbacks(IUIActions? instance)
        {
            if (instance == null || m_Wrapper.m_UIActionsCallbackInterfaces.Contains(instance))
            {
                return;
            }

            m_Wrapper.m_UIActionsCallbackInterfaces.Add(instance);
            Subscribe(Point, instance.OnPoint);
        }

        /// <summary>Unregisters a receiver that was registered; any other is ignored.</summary>
        public void RemoveCallbacks(IUIActions instance)
        {
            if (m_Wrapper.m_UIActionsCallbackInterfaces.Remove(instance))
            {
                Unsubscribe(Point, instance.OnPoint);
            }
        }

        /// <summary>Unregisters every receiver, then registers <paramref name="instance"/> (none when null).</summary>
        public void SetCallbacks(IUIActions? instance)
        {
            foreach (var item in m_Wrapper.m_UIActionsCallbackInterfaces)
            {
                Unsubscribe(Point, item.OnPoint);
            }

            m_Wrapper.m_UIActionsCallbackInterfaces.Clear();
            AddCallbacks(instance);
        }
    }
}
