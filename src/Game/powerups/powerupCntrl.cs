#pragma warning disable CS8981
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>Marks a pickup with the power-up it gives; the collision handler reads it.</summary>
public sealed class powerupCntrl : Component
{
    public POWERUPTYPE powerUpType;
}
