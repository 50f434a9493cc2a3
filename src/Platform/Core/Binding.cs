using System.Reflection;

namespace Busway.Platform.Core;

/// <summary>
/// A handler bound to a UI control or event: a public method, by name, on the first component of
/// the target object that has it, called with the binding's argument (when it has one) or the
/// event's data (when the method takes one parameter and the binding has no argument).
/// </summary>
public sealed class Binding
{
    private Component? _component;
    private MethodInfo? _method;
    private Action<object?>? _direct;
    private readonly object?[] _args = new object?[1];

    public SceneObject? Target { get; set; }
    public string Method { get; set; } = "";
    public object? Argument { get; set; }
    public bool HasArgument { get; set; }

    /// <summary>A binding to a method by name on the target object.</summary>
    public static Binding To(SceneObject target, string method) => new() { Target = target, Method = method };

    /// <summary>A binding to a method by name with a fixed argument.</summary>
    public static Binding To(SceneObject target, string method, object? argument) =>
        new() { Target = target, Method = method, Argument = argument, HasArgument = true };

    /// <summary>A binding to code (for controls that packages build themselves).</summary>
    public static Binding Of(Action action, string name) => new() { Method = name, _direct = _ => action() };

    /// <summary>A binding to code that receives the event data.</summary>
    public static Binding Of<T>(Action<T> action, string name) => new() { Method = name, _direct = o => action((T)o!) };

    /// <summary>The public method of a type that a binding of this name and argument would call, or null.</summary>
    public static MethodInfo? FindMethod(Type type, string name, bool hasArgument, Type? argumentType)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name)
            {
                continue;
            }
            var ps = m.GetParameters();
            if (hasArgument)
            {
                if (ps.Length == 1 && (argumentType is null ? !ps[0].ParameterType.IsValueType : IsCompatible(ps[0].ParameterType, argumentType)))
                {
                    return m;
                }
            }
            else if (ps.Length == 0 || (ps.Length == 1 && argumentType is not null && ps[0].ParameterType.IsAssignableFrom(argumentType)))
            {
                return m;
            }
        }
        if (!hasArgument && argumentType is not null)
        {
            return FindMethod(type, name, false, null);
        }
        return null;
    }

    private static bool IsCompatible(Type parameter, Type argument) =>
        parameter.IsAssignableFrom(argument) || (IsNumber(parameter) && IsNumber(argument));

    internal static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);

    /// <summary>
    /// Calls the bound method. Returns false (and logs why) when the target or method is gone;
    /// a handler that throws is logged and the call counts as made.
    /// </summary>
    public bool Invoke(EngineLog log, object? eventData = null)
    {
        if (_direct is not null)
        {
            try
            {
                _direct(eventData);
            }
            catch (Exception e)
            {
                log.WriteException($"Handler {Method}", e);
            }
            return true;
        }
        if (Target is null || Target.IsDestroyed)
        {
            log.Write($"Handler '{Method}' has no target object; bind it to an object that carries the method.");
            return false;
        }
        if (_component is null || _component.Destroyed || _component.SceneObject != Target)
        {
            _component = null;
            foreach (var c in Target.Components)
            {
                var m = FindMethod(c.GetType(), Method, HasArgument, HasArgument ? Argument?.GetType() : eventData?.GetType());
                if (m is not null)
                {
                    _component = c;
                    _method = m;
                    break;
                }
            }
            if (_component is null)
            {
                log.Write($"Handler '{Method}' was not found on '{Target.Path}'; add a component with a public method of that name.");
                return false;
            }
        }
        var method = _method!;
        try
        {
            var ps = method.GetParameters();
            if (ps.Length == 0)
            {
                method.Invoke(_component, null);
            }
            else
            {
                var value = HasArgument ? Argument : eventData;
                if (value is not null && IsNumber(ps[0].ParameterType) && value.GetType() != ps[0].ParameterType && IsNumber(value.GetType()))
                {
                    value = Convert.ChangeType(value, ps[0].ParameterType, System.Globalization.CultureInfo.InvariantCulture);
                }
                _args[0] = value;
                method.Invoke(_component, _args);
            }
        }
        catch (Exception e)
        {
            log.WriteException($"{_component.GetType().Name}.{Method} on '{Target.Path}'", e);
        }
        return true;
    }

    public override string ToString() => HasArgument ? $"{Method}({Argument})" : Method;
}
