using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Tutorial;

// The short lessons the map, the towns and the screens start once the sea part is done.
public partial class TUT
{
    public SceneObject? Location_tutor_Janetta_inited;
    public SceneObject? Location_tutor_Amelia_inited;

    /// <summary>The map markers of the first and second lesson towns.</summary>
    public static SceneObject? JanettaTown { get => S3.JanettaTown; set => S3.JanettaTown = value; }
    public static SceneObject? AmeliaTown { get => S3.AmeliaTown; set => S3.AmeliaTown = value; }

    /// <summary>The town events of the two lessons that sail to a town.</summary>
    public string FirstTownEvent = "Town_Greywick";
    public string SecondTownEvent = "Town_Saltmarsh";

    /// <summary>Finds the lesson towns' map markers among the events.</summary>
    public void SetCities()
    {
        foreach (var e in Events.Events.Singletone?.NewEventsList ?? new List<Events.NewEvent>())
        {
            if (e.ID == FirstTownEvent && e.SCR.Count > 0)
            {
                JanettaTown = e.SCR[0].visualComponent;
            }
            else if (e.ID == SecondTownEvent && e.SCR.Count > 0)
            {
                AmeliaTown = e.SCR[0].visualComponent;
            }
        }
    }

    private void SubTutorials()
    {
    }

    private static SubState S3 => WorldState<SubState>.Current;

    private sealed class SubState
    {
        public SceneObject? JanettaTown;
        public SceneObject? AmeliaTown;
    }
}
