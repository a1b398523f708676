/*
 * Passes the arguments, environment lookup and game entry point to AppOptions.Invoke, whose result
 * becomes the process exit code.
 */
using Vorlappa.App;

return AppOptions.Invoke(args, Environment.GetEnvironmentVariable, GameApp.Run);
