using Curbside.Engine;
using Curbside.Game.Boosters;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;

namespace Curbside.Game.Composition;

// The board's share of the scene: the level template and the level list for the flow controller, the
// scenery, and the camera placed so that the board, the parking row and the line all show in portrait.
public sealed partial class GameScene
{
    partial void OnBuildLevelParts(GameManager gameManager)
    {
        gameManager.levelTemplate = LevelTemplate.Instance;
        gameManager.levelListSo = LevelLibrary.LoadWhenPlayed(World.Log);
        gameManager.heliBooster = World.Instantiate(HeliTemplate.Instance, gameManager.Node).GetComponent<HeliBooster>();
        World.Instantiate(SceneryTemplate.Instance);
        PlaceCamera(Camera);
    }

    /// <summary>Puts a camera where the board's layout wants it.</summary>
    public static void PlaceCamera(Camera camera)
    {
        camera.Node.Position = BoardLayout.CameraPosition;
        camera.Node.Rotation = BoardLayout.CameraRotation;
        camera.OrthographicSize = BoardLayout.CameraOrthographicSize;
        camera.Node.GetComponent<AspectRatio>()?.SetAuthoredSize(BoardLayout.CameraOrthographicSize);
    }
}
