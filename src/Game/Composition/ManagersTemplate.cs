using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Platform.Storage;

namespace Curbside.Game.Composition;

/// <summary>
/// The long-lived objects of the scene as templates: what is set here is "authored", so it is in
/// place before the objects go live (the save store before the save manager reads it, the catalogue
/// before the sound manager starts).
/// </summary>
public static class ManagersTemplate
{
    public const string SaveManagerName = "SaveManager";
    public const string SoundManagerName = "SoundManager";
    public const string GameManagerName = "GameManager";
    public const string CameraName = "Main Camera";
    public const string LightName = "Directional Light";

    /// <summary>Authored camera: looks down on the board from above its middle; size before fitting.</summary>
    public static readonly Vector3 CameraPosition = new(1.17f, 40f, -9f);
    public static readonly Vector3 CameraEuler = new(90f, 0f, 0f);
    public const float CameraSize = 17f;

    public static Template SaveManager(IKeyValueStore store) => new DelegateTemplate(SaveManagerName, root =>
    {
        var manager = root.AddComponent<SaveManager>();
        manager.store = store;
    });

    public static Template SoundManager() => new DelegateTemplate(SoundManagerName, root =>
    {
        var manager = root.AddComponent<SoundManager>();
        manager.soundSO = GameSounds.CreateCatalogue();
    });

    /// <param name="authorBoard">Adds the board's parts (level template, level list, helicopter) to the controller.</param>
    public static Template GameManager(Action<GameManager> authorBoard) => new DelegateTemplate(GameManagerName, root =>
    {
        var manager = root.AddComponent<GameManager>();
        authorBoard(manager);
    });

    public static Template Camera() => new DelegateTemplate(CameraName, root =>
    {
        root.Position = CameraPosition;
        root.Rotation = MathUtil.Euler(CameraEuler.X, CameraEuler.Y, CameraEuler.Z);
        var camera = root.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        root.AddComponent<AspectRatio>();
        root.AddComponent<CameraShake>();
    });

    public static Template Light() => new DelegateTemplate(LightName, root =>
    {
        root.Rotation = MathUtil.Euler(50f, 55f, 0f);
        var light = root.AddComponent<Light>();
        light.Color = new Color(1f, 0.93f, 0.8f);
        light.Intensity = 0.78f;
        light.Ambient = new Color(0.42f, 0.45f, 0.52f);
    });
}
