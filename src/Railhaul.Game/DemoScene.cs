using System.Collections;
using System.Numerics;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game;

/// <summary>
/// A small turntable scene that exercises the frame: a spinning wheel (per-frame hook), a lamp
/// that blinks by delayed calls, and a routine that counts the wheel's turns and clicks at each.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register()
    {
        Scenes.Register(Name, 0, Build);
        RunReport.Set("turns", () => SceneObject.FindObjectsOfType<TurnCounter>().Sum(c => c.Turns));
    }

    static void Build()
    {
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        cam.Transform.Position = new Vector3(0f, 3f, -8f);
        cam.Transform.LookAt(Vector3.Zero);

        var wheel = new SceneObject("Wheel");
        var look = wheel.AddComponent<MeshRenderer>();
        look.Mesh = Primitives.Box(new Vector3(2f, 0.4f, 0.6f));
        look.SharedMaterial = new Material("Wheel", new Color(0.8f, 0.35f, 0.1f, 1f));
        wheel.AddComponent<Spinner>().DegreesPerSecond = 90f;
        wheel.AddComponent<TurnCounter>().Click = AudioClip.Generate("click", 0.03f, t => MathF.Sin((float)(t * 2 * Math.PI * 1200)) * (1f - (float)t / 0.03f));
        wheel.AddComponent<AudioSource>();

        var lamp = new SceneObject("Lamp");
        lamp.AddComponent<Light>();
        lamp.AddComponent<Blinker>().Interval = 0.5f;
    }

    /// <summary>Turns its object about +y at a steady rate.</summary>
    public sealed class Spinner : Behaviour
    {
        public float DegreesPerSecond;
        protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }

    /// <summary>Switches the light on its object on and off by delayed calls.</summary>
    public sealed class Blinker : Behaviour
    {
        public float Interval = 1f;
        Light? lamp;

        protected override void Start()
        {
            lamp = GetComponent<Light>();
            Invoke(nameof(Toggle), Interval);
        }

        void Toggle()
        {
            if (lamp != null) lamp.Enabled = !lamp.Enabled;
            Invoke(nameof(Toggle), Interval);
        }
    }

    /// <summary>A routine that counts whole turns of the spinner and clicks at each.</summary>
    public sealed class TurnCounter : Behaviour
    {
        public AudioClip? Click;
        public int Turns { get; private set; }

        protected override void Start() => StartCoroutine(Count());

        IEnumerator Count()
        {
            var spinner = GetComponent<Spinner>();
            var source = GetComponent<AudioSource>();
            if (spinner == null || spinner.DegreesPerSecond == 0f) yield break;
            var oneTurn = new WaitForSeconds(360f / MathF.Abs(spinner.DegreesPerSecond));
            while (true)
            {
                yield return oneTurn;
                Turns++;
                source?.PlayOneShot(Click);
            }
        }
    }
}
