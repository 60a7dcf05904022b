using Veltrane.Engine;
using Veltrane.Engine.Audio;

namespace Veltrane;

public sealed partial class CurrencyCloud
{
    /// <summary>One authored kind of cloud: the element that flies, its sound and how wide it scatters.</summary>
    public sealed class FloatingCloudCase
    {
        public const int POOL_SIZE = 10;

        public string name = "";
        /// <summary>One flying element; it carries an image whose colour the effect animates.</summary>
        public Template? prefab;
        public AudioClip? appearAudioClip;
        /// <summary>Radius of the scatter, in the target element's local units.</summary>
        public float cloudRadius;

        public string Name => name;
        public Template? Prefab => prefab;
        public AudioClip? AppearAudioClip => appearAudioClip;
        public float CloudRadius => cloudRadius;
        public Pool? Pool { get; set; }

        // The tweens of the cloud in flight, so that a new cloud of this kind can cut it short.
        internal readonly List<TweenHandle> runningCases = [];

        /// <summary>Builds the element pool; it is not registered with the pool registry.</summary>
        public void Init() => Pool = new Pool(new PoolSettings("FloatingCloud_" + name, prefab, POOL_SIZE, true, null));

        internal void Track(TweenHandle tweenCase)
        {
            if (tweenCase.IsValid) runningCases.Add(tweenCase);
        }

        internal void KillRunning()
        {
            for (int i = 0; i < runningCases.Count; i++) runningCases[i].Kill();
            runningCases.Clear();
        }
    }
}
