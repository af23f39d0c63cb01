namespace Corvane.Novara.Engine.Container;

/// <summary>Makes a new <typeparamref name="TResult"/> on each call, through the container that bound it.</summary>
public interface IFactory<out TResult>
{
    TResult Create();
}

/// <summary>Makes a new <typeparamref name="TResult"/> on each call; the argument is given to it as an extra argument.</summary>
public interface IFactory<in T1, out TResult>
{
    TResult Create(T1 arg1);
}

/// <summary>Makes a new <typeparamref name="TResult"/> on each call; the arguments are given to it as extra arguments.</summary>
public interface IFactory<in T1, in T2, out TResult>
{
    TResult Create(T1 arg1, T2 arg2);
}

/// <summary>Makes a new <typeparamref name="TResult"/> on each call; the arguments are given to it as extra arguments.</summary>
public interface IFactory<in T1, in T2, in T3, out TResult>
{
    TResult Create(T1 arg1, T2 arg2, T3 arg3);
}
