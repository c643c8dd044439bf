/*
 * Runs GenTool.Execute on the command line; its result becomes the exit code.
 */
using Tessaly.Tools.Gen;

return GenTool.Execute(args, Console.Out, Console.Error);
