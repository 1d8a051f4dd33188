using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>An entry of the back-key stack: the close operation of a screen that the back key should close.</summary>
public sealed class CallMethod
{
    public string parameter = "";
    public MethodType MethodType;
    public Action? fun;
    public Action<string>? function;
    public Action<GameObject>? gameObjectFunction;

    /// <summary>An entry whose action takes no argument.</summary>
    public CallMethod(Action fun)
    {
        MethodType = MethodType.NONPARAMETERIZED;
        this.fun = fun;
    }

    /// <summary>An entry whose action takes <paramref name="parameter"/>.</summary>
    public CallMethod(Action<string> function, string parameter)
    {
        MethodType = MethodType.PARAMETERIZED;
        this.function = function;
        this.parameter = parameter;
    }

    /// <summary>Runs the entry's action.</summary>
    public void Invoke(GameObject? target = null)
    {
        switch (MethodType)
        {
            case MethodType.NONPARAMETERIZED: fun?.Invoke(); break;
            case MethodType.PARAMETERIZED: function?.Invoke(parameter); break;
            case MethodType.GAMEOBJECTPARAM: if (target is not null) gameObjectFunction?.Invoke(target); break;
        }
    }
}
