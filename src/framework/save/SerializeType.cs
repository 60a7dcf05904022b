/*
 * Selects Serializer's file form; CheckType logs an undefined value and uses Binary.
 */
namespace Veltrane;

public enum SerializeType
{
    Binary = 0,
    Xml = 1,
}
