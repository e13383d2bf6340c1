/// <summary>Completion callback (walks, fades); multicast, called in the order combined.</summary>
public delegate void Callback();

public delegate void Callback<in T>(T arg);

public delegate void Callback<in T, in U>(T arg1, U arg2);
