namespace ReefRampage.Services;

/// <summary>Which call-back of a back-stack entry runs.</summary>
public enum MethodType
{
    PARAMETERIZED = 0,
    NONPARAMETERIZED = 1,
    GAMEOBJECTPARAM = 2,
}
