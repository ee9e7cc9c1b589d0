using Engine;

namespace Tallup.Demo;

/// <summary>Runs from wall to wall with an eased pace, turning to face its way, and takes the next colour each time it touches something.</summary>
public sealed class DemoRunner : Behaviour, ITriggerHandler2D
{
    public float LeftX { get; set; } = -2.4f;
    public float RightX { get; set; } = 2.4f;
    /// <summary>Seconds for one crossing.</summary>
    public float CrossingTime { get; set; } = 1.6f;
    public Color[] Colors { get; set; } = { Color.White };

    public int Contacts { get; private set; }

    float _lastX;

    // The crossing is a looping yoyo tween; the runner only turns to face the way it goes.
    protected override void Start()
    {
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(LeftX, p.Y, p.Z);
        _lastX = LeftX;
        App.Tweens.MoveX(Transform, RightX, CrossingTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void Update()
    {
        var x = Transform.Position.X;
        if (x != _lastX && GetComponent<SpriteRenderer>() is { } sprite) sprite.FlipX = x < _lastX;
        _lastX = x;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        Contacts++;
        if (Colors.Length == 0) return;
        // The count has already risen, so the first contact takes entry 1 and entry 0 comes after
        // a full round.
        var color = Colors[Contacts % Colors.Length];
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = Color.Lerp(Color.White, color, 0.6f);
        else if (GetComponent<ShapeRenderer>() is { } shape) shape.Color = color;
    }
}
