namespace Tamrock.UI;

/// <summary>The upgrade button placed on the pre-level screen.</summary>
public class IncrementalPropertyButton : PropertyBtn
{
}
