using Zenith.Engine.Core;

/// <summary>The camera shake of combos and bonuses; it arrives with the hit feedback.</summary>
public class TiltCamera : Component
{
    public bool isShaking;

    public float shakePower = 0.02f;

    public float time = 0.2f;

    public void Shaking(float power) => shakePower = power;
}
