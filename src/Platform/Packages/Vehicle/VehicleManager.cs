using Busway.Platform.Core;
using Busway.Platform.Prefs;

namespace Busway.Platform.Packages.Vehicle;

/// <summary>
/// Chooses the vehicle that is driven. When the scene starts the vehicle list is filled from the
/// children of the first active object tagged "Cars" (entry i is the controller of child i), the
/// default index becomes the stored "SelectedBus" number minus one, every listed vehicle is put
/// out of use, the chosen one's object is activated, and the chosen one is selected: enabled, with
/// the follow camera pointed at it. A number outside the list is logged and bus 1 is driven.
/// </summary>
public sealed class VehicleManager : Component
{
    /// <summary>The vehicles, filled when the scene starts; an entry is null for a child without a controller.</summary>
    public List<VehicleController?> vehicles { get; set; } = new();

    /// <summary>Index of the vehicle chosen when the scene starts.</summary>
    public int defaultVehicle { get; set; }

    /// <summary>The camera to point at the chosen vehicle; the scene's follow camera when unset.</summary>
    public FollowCamera? followCamera { get; set; }

    /// <summary>The tag of the object whose children are the vehicles.</summary>
    public string VehiclesTag { get; set; } = "Cars";

    /// <summary>The preference that holds the chosen vehicle's number (1 for the first).</summary>
    public string SelectionKey { get; set; } = SharedKeys.SelectedBus;

    /// <summary>The vehicle selected now, or null.</summary>
    public VehicleController? Current { get; private set; }

    protected internal override void OnSceneStart()
    {
        var holder = Engine.FindWithTag(VehiclesTag);
        if (holder is null)
        {
            Log($"VehicleManager found no active object tagged \"{VehiclesTag}\"; no vehicle is driven.");
            return;
        }
        vehicles.Clear();
        for (var i = 0; i < holder.ChildCount; i++)
        {
            vehicles.Add(holder.GetChild(i).GetComponent<VehicleController>());
        }
        defaultVehicle = Prefs.GetInt(SelectionKey, 1) - 1;
        if (defaultVehicle < 0 || defaultVehicle >= vehicles.Count || vehicles[defaultVehicle] is null)
        {
            Log($"VehicleManager: \"{SelectionKey}\" {defaultVehicle + 1} names no vehicle under '{holder.Name}'; driving vehicle 1.");
            defaultVehicle = 0;
        }
        foreach (var v in vehicles)
        {
            if (v is not null)
            {
                DisableVehicle(v);
            }
        }
        if (vehicles.Count == 0 || vehicles[defaultVehicle] is not { } chosen)
        {
            return;
        }
        chosen.SceneObject.SetActive(true);
        SelectVehicle(defaultVehicle);
    }

    /// <summary>Puts a vehicle out of use: its inputs are released, its controller switched off and its object deactivated.</summary>
    public void DisableVehicle(VehicleController vehicle)
    {
        vehicle.ClearInputs();
        vehicle.Enabled = false;
        vehicle.SceneObject.SetActive(false);
    }

    /// <summary>Brings a vehicle into use: its object is activated and its controller switched on.</summary>
    public void EnableVehicle(VehicleController vehicle)
    {
        vehicle.SceneObject.SetActive(true);
        vehicle.Enabled = true;
    }

    /// <summary>
    /// Selects the vehicle at <paramref name="index"/>: the one selected before is put out of use,
    /// this one enabled and followed by the camera. An index outside the list is ignored with a log line.
    /// </summary>
    public void SelectVehicle(int index)
    {
        if (index < 0 || index >= vehicles.Count || vehicles[index] is not { } v)
        {
            Log($"VehicleManager: there is no vehicle {index} to select.");
            return;
        }
        if (Current is { } old && old != v)
        {
            DisableVehicle(old);
        }
        EnableVehicle(v);
        Current = v;
        var cam = followCamera ?? FollowCamera.Find(Engine);
        cam?.Follow(v.SceneObject);
    }
}
