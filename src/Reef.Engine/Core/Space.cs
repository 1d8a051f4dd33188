namespace Reef.Engine;

/// <summary>Which axes an offset or rotation is expressed in.</summary>
public enum Space
{
    World,
    Self,
}
