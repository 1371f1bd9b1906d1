/*
 * Walks the prop's hierarchy once per RemoveNav call, inactive children included, first destroying
 * the obstacle areas and then lowering the mass of each rigidbody.
 */
using System.Collections.Generic;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;

/// <summary>Scene tool: strips the navigation obstacles off a prop and makes its bodies nearly weightless.</summary>
public sealed class RemoveAllNav : Behaviour
{
    private const float LightMass = 0.001f;

    public void RemoveNav()
    {
        var areas = new List<NavArea>();
        GetComponentsInChildren(areas, includeInactive: true);
        for (int i = 0; i < areas.Count; i++)
        {
            if (areas[i].Kind == NavAreaKind.Obstacle)
            {
                // The areas sit in a separate list, so destroying one does not shift the indexes
                // still to visit.
                DestroyImmediate(areas[i]);
            }
        }

        var bodies = new List<Rigidbody>();
        GetComponentsInChildren(bodies, includeInactive: true);
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Mass = LightMass;
        }
    }
}
