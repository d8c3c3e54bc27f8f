namespace Tamrock.Data;

/// <summary>The build's stage; the chance meter shows only past the prototype.</summary>
public enum ProductionType
{
    Prototype = 0,
    SoftLaunch = 1,
    Launch = 2,
}
