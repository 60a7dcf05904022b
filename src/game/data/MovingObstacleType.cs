/*
 * Selects whether a moving obstacle sails along a line or around a circle.
 */
namespace Veltrane.Corvale;

public enum MovingObstacleType
{
    Linear = 0,
    Circle = 1,
}
