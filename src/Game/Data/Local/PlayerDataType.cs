namespace Tamrock.Data.Local;

/// <summary>Which balance a coin display shows.</summary>
public enum PlayerDataType
{
    PersistentData = 0,
    TempData = 1,
    Specific = 2,
}
