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

    public void Show()
    {
        foreach (var o in objects)
            if (o.IsAlive()) o.Hide();
        weatherCurrent = null;
        // An overlay without variants simply shows nothing.
        if (objects.Count > 0)
        {
            int index = GameRandom.Range(0, objects.Count);
            Debug.Log("random weather id: " + index);
            weatherCurrent = objects[index];
        }
        GameObject.SetActive(true);
        if (weatherCurrent.IsAlive()) weatherCurrent.Show();
    }

    public void Hide() => GameObject.SetActive(false);
}
