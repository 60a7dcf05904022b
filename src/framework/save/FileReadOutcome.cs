namespace Veltrane;

/// <summary>What reading a whole file found.</summary>
public enum FileReadOutcome
{
    /// <summary>The file was there and its contents were read.</summary>
    Read = 0,
    /// <summary>No file: a first start.</summary>
    Missing = 1,
    /// <summary>The file was read but its contents are damaged or foreign; a copy was kept aside.</summary>
    Damaged = 2,
    /// <summary>The file is there but could not be opened or read (locked, no access, an I/O error), even after retries.</summary>
    Unreadable = 3,
}
