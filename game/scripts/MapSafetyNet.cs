using System.Numerics;
using Engine.Core;
using Engine.Objects;

/// <summary>
/// The net under the running level's map, on every character: after the physics of each frame, a
/// character more than a few metres below the map's lowest floor (past the mode's own fail volumes,
/// which end the level first) is put back on the mode's rescue point with one warning. It only moves
/// the character: what the level's rules decide stays theirs.
/// </summary>
public sealed class MapSafetyNet : Behaviour
{
    // One measured map serves every character: the map of the level that runs.
    private static readonly WorldSafetyNet Limit = new();

    private PlayerController? _character;

    /// <summary>Puts <paramref name="character"/> back on the map if it has left it below; returns whether it had to.</summary>
    public static bool Catch(PlayerController character)
    {
        var game = GameController.Instance;
        if (!game.Alive() || game.controllerCur is not ControllerBase level || level.IsLevelEnded
            || !character.SceneObject.ActiveInHierarchy || level.MapScene() is not { } map)
        {
            return false;
        }

        var position = character.Transform.Position;
        if (!Limit.IsOut(map, position) || level.RescuePoint() is not { } spawn || !spawn.Alive())
        {
            return false;
        }

        Log.HostWarning($"{level.GetType().Name}: {character.SceneObject.Name} fell out of the map '{map.Name}' at {position}; put back on a player spawn point");
        character.Transform.Position = spawn.Position;
        if (!character.Rig.IsKinematic)
        {
            character.Rig.Velocity = Vector3.Zero;
        }

        return true;
    }

    protected override void OnLateUpdate()
    {
        // After the physics steps, before anything of the next frame can count a character lost in the void.
        _character ??= GetComponent<PlayerController>();
        if (_character is not null)
        {
            Catch(_character);
        }
    }
}
