using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Physics;

/// <summary>What a ray cast hit: the point where the ray entered the collider and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
