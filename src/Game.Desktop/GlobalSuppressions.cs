// The start-up line measures real time from the process's own start stamp, which the system gives in local time.
[assembly: System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "real time against the process start stamp", Scope = "member", Target = "~M:GAMEPLAY.Desktop.Program.logStartUp")]
