using Engine.Core;

namespace Content.Modes;

/// <summary>
/// One game mode's content: its record (tile, price, HUD, win effect), its map scenes and its
/// controller object in the main scene. Every implementation in this assembly is found and
/// installed, so a new mode is one new file here.
/// </summary>
public interface IModeEntry
{
    /// <summary>What the home screen, the HUD and the end of a level know of the mode; registered with its controller.</summary>
    ModeInfo Mode { get; }

    /// <summary>Registers the mode's map scenes (and any templates only it uses).</summary>
    void RegisterMaps(GameEngine engine);

    /// <summary>Builds the mode's controller object inside the main scene.</summary>
    IController BuildController();
}
