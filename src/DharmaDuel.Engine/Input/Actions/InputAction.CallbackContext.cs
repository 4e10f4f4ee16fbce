namespace DharmaDuel.Engine.Input;

public sealed partial class InputAction
{
    /// <summary>What a phase callback receives: the action, the phase, the control and the value at that moment.</summary>
    public readonly struct CallbackContext
    {
        /// <summary>The action whose phase changed.</summary>
        public InputAction action { get; }

        /// <summary>The phase being called: started, performed or canceled.</summary>
        public InputActionPhase phase { get; }

        /// <summary>The control that drove the change (the released one on release), or null.</summary>
        public InputControl? control { get; }

        /// <summary>Unscaled input time of the change, in seconds.</summary>
        public double time { get; }

        /// <summary>Unscaled input time at which the action last started, in seconds.</summary>
        public double startTime { get; }

        /// <summary>Seconds from <see cref="startTime"/> to <see cref="time"/>.</summary>
        public double duration { get; }

        private readonly InputValue value;

        internal CallbackContext(InputAction action, InputActionPhase phase, InputControl? control, InputValue value, double time, double startTime)
        {
            this.action = action;
            this.phase = phase;
            this.control = control;
            this.value = value;
            this.time = time;
            this.startTime = startTime;
            duration = time - startTime;
        }

        /// <summary>
        /// The value at the moment of the callback: a <see cref="System.Numerics.Vector2"/> for 2-vector actions,
        /// a float for buttons. Asking for another type throws.
        /// </summary>
        public T ReadValue<T>()
            where T : struct => value.Read<T>();

        /// <summary>The value seen as a button: true when pushed at least halfway (a release reads false).</summary>
        public bool ReadValueAsButton() => value.Magnitude >= InputValue.PressPoint;

        /// <summary>The value boxed, for logs and tools.</summary>
        public object? ReadValueAsObject() => value.Box();

        public override string ToString() => $"{action} {phase} {value}";
    }
}
