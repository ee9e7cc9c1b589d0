/*
 * Plays a small random scene without a window and writes each frame's draw commands as one line of
 * text, so that whole runs can be compared. Run makes a host from a seed, loads a scene with a
 * camera and a Spawner, then sets scripted input before each frame. Spawner takes its random
 * numbers from App.Random, so the seed decides what appears, where, and which sprite a click
 * destroys. The tests then require equal seeds to give equal lines and different seeds to give
 * different ones.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Hosting;

public class DeterminismTests
{
    /// <summary>Spawns sprites at random places and moves them with the arrow keys.</summary>
    sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Destroyed sprites stay in this list, so the limit of 40 counts spawns made, not sprites
        /// alive, and Update has to test IsDestroyed before it moves one.
        /// </summary>
        readonly List<Transform> _spawned = new();

        protected internal override void Update()
        {
            var rng = App.Random;
            if (rng.Range(0, 4) == 0 && _spawned.Count < 40)
            {
                var go = App.CreateObject($"s{_spawned.Count}");
                go.Transform.LocalPosition = new Vector3(rng.Range(-3f, 3f), rng.Range(-6f, 6f), rng.Range(0f, 3f));
                go.Transform.LocalRotation = rng.Range(0f, 360f);
                // The order of these random draws is part of the result: one more or one fewer
                // shifts the numbers that later calls get.
                go.AddComponent<SpriteRenderer>(r => { r.SortingOrder = rng.Range(0, 3); r.Color = new Color(rng.Value, rng.Value, rng.Value); });
                _spawned.Add(go.Transform);
            }
            var dx = App.Input.GetKey(Key.Right) ? 0.05f : App.Input.GetKey(Key.Left) ? -0.05f : 0;
            if (App.Input.PointerDown && _spawned.Count > 0) App.Destroy(_spawned[rng.Range(0, _spawned.Count)].GameObject);
            foreach (var t in _spawned) if (!t.GameObject.IsDestroyed) t.LocalPosition += new Vector3(dx, MathF.Sin(Time.Time + t.LocalRotation) * 0.01f, 0);
        }
    }

    static List<string> Run(int seed, int frames)
    {
        var host = HeadlessHost.Create(seed);
        host.App.Scenes.Register("play", _ =>
        {
            host.App.CreateObject("camera").AddComponent<Camera>();
            host.App.CreateObject("spawner").AddComponent<Spawner>();
        });
        host.App.Scenes.LoadNow("play");
        var frameLines = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            // Right is down from frame 10 to frame 29 of each 50, and the pointer for one frame in
            // 37.
            if (f % 50 == 10) host.Input.Hold(Key.Right);
            if (f % 50 == 30) host.Input.Release(Key.Right);
            host.Input.PointerHeld = f % 37 == 0;
            host.Frame();
            // The R format keeps enough digits to tell any two floats apart, so even a last-bit
            // difference fails the comparison.
            frameLines.Add(string.Join(";", host.Recorder!.Commands.Select(c =>
                $"{c.Owner?.Name}@{c.Position.X:R},{c.Position.Y:R} r{c.Rotation:R} {c.Color}")));
        }
        return frameLines;
    }

    [Fact]
    public void The_same_seed_and_input_draw_the_same_frames()
    {
        var a = Run(seed: 42, frames: 300);
        var b = Run(seed: 42, frames: 300);

        Assert.Equal(a, b);
        // Two runs that drew nothing would also be equal, so at least one frame must hold more
        // than ten entries.
        Assert.Contains(a, line => line.Split(';').Length > 10);
    }

    [Fact]
    public void A_different_seed_draws_different_frames()
    {
        Assert.NotEqual(Run(seed: 1, frames: 120), Run(seed: 2, frames: 120));
    }
}
