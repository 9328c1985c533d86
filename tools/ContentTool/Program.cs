// Passes the arguments and the console's two output writers to Commands.Run, whose result becomes
// the process's exit code.
return ContentTool.Commands.Run(args, Console.Out, Console.Error);
