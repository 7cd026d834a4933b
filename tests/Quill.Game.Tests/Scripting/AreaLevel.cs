/*
 * Supplies the level that the area switch tests load, as JSON text plus the coordinates they
 * compare against. The constants repeat numbers from the JSON, so a marker or pipe moved in one
 * place must be moved in the other. Inside the JSON, entities and markers refer to one another by
 * id: a pipe names its area switcher, and the switcher names its entry point, camera bounds and
 * backdrop.
 */
namespace Quill.Game.Tests.Scripting;

/// <summary>
/// A fixture level with two bonus areas beside the main ground: the main ground (x 0 to 15) with a pipe down to the
/// underground (x 33 to 48), whose sleeping enemy wakes when the player arrives, and a cloud area (x 60 to 75) reached
/// by a launch, whose pipe leads back to an exit on the main ground.
/// </summary>
internal static class AreaLevel
{
    /// <summary>
    /// The player's record starts it at this x: 330 level units / 50 = 6.6. It therefore stands
    /// over the pipe, whose own position is 300 / 50 = 6, and only has to press down.
    /// </summary>
    public const float PipeX = 6.6f;
    /// <summary>
    /// Matches the marker underEntry, three units inside the area's left bound at 33.
    /// </summary>
    public static readonly System.Numerics.Vector3 UndergroundEntry = new(36f, 3f, 0f);
    /// <summary>
    /// Matches the marker cloudEntry, where a launched player is put down.
    /// </summary>
    public static readonly System.Numerics.Vector3 CloudEntry = new(63f, 3f, 0f);
    /// <summary>
    /// Matches the marker cloudExit. It lies on the main ground but away from the first pipe, so a
    /// return here cannot be mistaken for the starting place.
    /// </summary>
    public static readonly System.Numerics.Vector3 CloudExit = new(12f, 3f, 0f);
    /// <summary>
    /// The cloud pipe's position is 3500 / 50 = 70, and the same 0.6 is added as for the first
    /// pipe.
    /// </summary>
    public const float CloudPipeX = 70.6f;

    /// <summary>
    /// One map column is 0.6 units wide: the 25 columns of the main ground reach x 15, the 30 empty
    /// ones after them reach 33, and the next ground ends at 48. The clouds start at column 100,
    /// which is x 60. Changing the length of a map row therefore shifts the ground under the
    /// markers. The segment borders 4 and 10 put the first pipe, at 6.6, in segment 1.
    /// </summary>
    public const string Json = """
        {
          "name": "Level_Test",
          "tileset": 1,
          "markers": {
            "cameraMin": [0, 0], "cameraMax": [15, 0],
            "underMin": [33, 0], "underMax": [48, 0], "underEntry": [36, 3],
            "cloudMin": [60, 0], "cloudMax": [75, 0], "cloudEntry": [63, 3], "cloudExit": [12, 3]
          },
          "segments": [4.0, 10.0],
          "legend": { "=": "Prefabs/Ground", "#": "Prefabs/GroundFill" },
          "map": [
            "=========================..............................=========================....................=========================",
            "#########################..............................#########################....................#########################"
          ],
          "entities": [
            { "id": "player", "template": "Prefabs/Player", "records": [["name", "Player"], ["type", 0], ["position", 330, 130]] },
            { "id": "camera", "template": "Prefabs/MainCamera", "fields": {
                "FollowTarget.target": { "ref": "player" }, "FollowTarget.cameraMin": { "ref": "cameraMin" }, "FollowTarget.cameraMax": { "ref": "cameraMax" } } },
            { "id": "pipe", "template": "Prefabs/Pipe",
              "records": [["name", "Pipe"], ["type", 0], ["position", 300, 60], ["height", 60], ["hollow", false], ["flipY", false], ["canGoDown", true]],
              "fields": { "PipeController.areaSwitcher": { "ref": "underground" } } },
            { "id": "caveBackdrop", "template": "Prefabs/UndergroundBackdrop", "position": [40.5, 0] },
            { "id": "sleeper", "template": "Prefabs/SleepingGoomba", "position": [45, 1.5] },
            { "id": "underground", "template": "Prefabs/SwitchToUndergroundArea", "fields": {
                "SwitchToUndergroundArea.playerPosition": { "ref": "underEntry" },
                "SwitchToUndergroundArea.undergroundBkg": { "ref": "caveBackdrop" },
                "SwitchToUndergroundArea.cameraMin": { "ref": "underMin" }, "SwitchToUndergroundArea.cameraMax": { "ref": "underMax" },
                "SwitchToUndergroundArea.activateItems": [{ "ref": "sleeper" }] } },
            { "id": "skyBackdrop", "template": "Prefabs/CloudBackdrop", "position": [67.5, 0] },
            { "id": "cloudPipe", "template": "Prefabs/Pipe",
              "records": [["name", "Pipe"], ["type", 0], ["position", 3500, 60], ["height", 60], ["hollow", false], ["flipY", false], ["canGoDown", true]],
              "fields": { "PipeController.areaSwitcher": { "ref": "clouds" } } },
            { "id": "clouds", "template": "Prefabs/SwitchToCloudArea", "fields": {
                "SwitchToCloudArea.playerPosition": { "ref": "cloudEntry" }, "SwitchToCloudArea.playerExitPosition": { "ref": "cloudExit" },
                "SwitchToCloudArea.cameraMin": { "ref": "cloudMin" }, "SwitchToCloudArea.cameraMax": { "ref": "cloudMax" },
                "SwitchToCloudArea.skyBkg": { "ref": "skyBackdrop" } } }
          ]
        }
        """;

    /// <summary>A round enemy that sleeps until its area wakes it.</summary>
    public const string SleepingGoomba = """{ "template": "Prefabs/RoundGoomba", "active": false }""";
}
