namespace DharmaDuel.Engine;

/// <summary>The start values as a handle, the way game code keeps them.</summary>
public sealed partial class ParticleSystem
{
    /// <summary>A handle on a system's start values that reads and writes the system itself.</summary>
    public readonly struct MainModule
    {
        private readonly ParticleSystem system;

        internal MainModule(ParticleSystem system) => this.system = system;

        /// <summary>Colour of new particles.</summary>
        public Color startColor
        {
            get => system.startColor;
            set => system.startColor = value;
        }

        /// <summary>Seconds a particle lives.</summary>
        public float startLifetime
        {
            get => system.startLifetime;
            set => system.startLifetime = value;
        }

        /// <summary>Speed at birth, in world units per second.</summary>
        public float startSpeed
        {
            get => system.startSpeed;
            set => system.startSpeed = value;
        }

        /// <summary>Size at birth, in world units.</summary>
        public float startSize
        {
            get => system.startSize;
            set => system.startSize = value;
        }

        /// <summary>Pull of gravity, as a multiple of 9.81.</summary>
        public float gravityModifier
        {
            get => system.gravityModifier;
            set => system.gravityModifier = value;
        }

        /// <summary>Length of one cycle, in seconds.</summary>
        public float duration
        {
            get => system.duration;
            set => system.duration = value;
        }

        /// <summary>Whether cycles repeat.</summary>
        public bool loop
        {
            get => system.loop;
            set => system.loop = value;
        }

        /// <summary>Most particles alive at once.</summary>
        public int maxParticles
        {
            get => system.maxParticles;
            set => system.maxParticles = value;
        }

        /// <summary>What happens when the system is done.</summary>
        public ParticleStopAction stopAction
        {
            get => system.stopAction;
            set => system.stopAction = value;
        }
    }
}
