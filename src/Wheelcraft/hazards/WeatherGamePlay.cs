using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>The weather overlay of a level. (Contract shell: filled in by the hazards work.)</summary>
public class WeatherGamePlay : Behaviour
{
    public void Show() { }
    public void Hide() { }
}
