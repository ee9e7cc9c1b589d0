using Engine;

/// <summary>Turns its object's local rotation at <see cref="velocity"/> degrees a second, from a random angle unless told not to.</summary>
public sealed class UIRotate : Behaviour
{
    public float velocity = 120f;
    public bool randomRotateAtStart = true;
    public float curRotate;

    protected override void Start()
    {
        if (randomRotateAtStart) curRotate = App.Random.Range(0, 360);
    }

    protected override void Update()
    {
        curRotate += velocity * Time.DeltaTime;
        Transform.LocalRotation = curRotate;
    }

    public void ResetRotation(float rot)
    {
        curRotate = rot;
        Transform.LocalRotation = rot;
    }
}
