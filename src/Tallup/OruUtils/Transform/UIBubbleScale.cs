using System.Numerics;
using Engine;

/// <summary>Breathes its object's uniform scale around 1 by <see cref="amplitude"/>, <see cref="frequency"/> times a second, from a random phase.</summary>
public sealed class UIBubbleScale : Behaviour
{
    public float frequency = 1f;
    public float amplitude = 0.015f;
    public float time;

    protected override void Start() => time = App.Random.Range(0f, 1f);

    protected override void Update()
    {
        time += Time.DeltaTime;
        Transform.LocalScale = new Vector3(1f + amplitude * MathF.Sin(frequency * 2f * MathF.PI * time));
    }

    public void ResetState()
    {
        time = 0f;
        Transform.LocalScale = Vector3.One;
    }
}
