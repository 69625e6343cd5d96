using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>One weather variant of the overlay (rain, snow, leaves, fog).</summary>
public class WeatherObject : Behaviour
{
    /// <summary>Seconds of its particle effects run ahead when it shows, so the sky is full at once instead of filling from the top.</summary>
    public float prewarmSeconds;

    const float PrewarmStep = 0.1f;

    public virtual void Show()
    {
        GameObject.SetActive(true);
        Prewarm();
    }

    public virtual void Hide() => GameObject.SetActive(false);

    void Prewarm()
    {
        if (!(prewarmSeconds > 0)) return;
        float seconds = MathF.Min(prewarmSeconds, 60f);
        foreach (var effect in GetComponentsInChildren<ParticleSystem>())
        {
            effect.Clear();
            for (float t = 0; t < seconds; t += PrewarmStep) effect.Simulate(PrewarmStep);
        }
    }
}
