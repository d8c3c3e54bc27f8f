namespace Tamrock.Core.Data;

/// <summary>Base of the records that remote configuration can replace.</summary>
[Serializable]
public abstract class RemoteData
{
}
