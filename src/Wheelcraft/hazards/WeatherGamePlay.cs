using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>
/// The weather over every level, owned by the game controller for the whole run: each level start
/// hides every variant and shows one picked at random (possibly the same as last time).
/// </summary>
public class WeatherGamePlay : Behaviour
{
    public List<WeatherObject?> objects = new();
    [NonSerialized] public WeatherObject? weatherCurrent;

    protected internal override void Awake()
    {
        int missing = objects.Count(o => o is null);
        if (missing > 0) HazardContent.Report(this, $"{missing} of its {objects.Count} variants are missing (objects); picking one of those shows no weather");
    }

    public void Show()
    {
        // An overlay without variants has nothing to pick: it stays as it is.
        if (objects.Count == 0)
        {
            weatherCurrent = null;
            return;
        }
        foreach (var o in objects)
            if (o.IsAlive()) o.Hide();
        int index = GameRandom.Range(0, objects.Count);
        Debug.Log("random weather id: " + index);
        weatherCurrent = objects[index];
        GameObject.SetActive(true);
        if (weatherCurrent.IsAlive()) weatherCurrent.Show();
    }

    public void Hide() => GameObject.SetActive(false);
}
