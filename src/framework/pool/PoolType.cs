/*
 * Selects between one template and a list of weighted templates.
 */
namespace Veltrane;

public enum PoolType
{
    Single = 0,
    Multi = 1,
}
