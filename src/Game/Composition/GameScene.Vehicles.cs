/*
 * Fills in OnBuildVehicleParts, which Compose calls after the calendar and before the screens,
 * making the materials and the tap input from their templates and keeping the components for the
 * scene.
 */
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Composition;

// The vehicles' long-lived parts of the scene.
public sealed partial class GameScene
{
    public MaterialManager MaterialManager { get; private set; } = null!;
    public InputCtrl Input { get; private set; } = null!;

    partial void OnBuildVehicleParts()
    {
        MaterialManager = World.Instantiate(MaterialManagerTemplate.Instance).GetComponent<MaterialManager>()!;
        Input = World.Instantiate(InputTemplate.Instance).GetComponent<InputCtrl>()!;
    }
}
