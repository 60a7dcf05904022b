// Interim: the smallest form of this framework service that the store needs, kept only until the
// service itself is on main. The merge that brings it in deletes this file.
namespace Veltrane;

public interface ISaveObject
{
    void Flush();
}
