// The program's entry point; the real start-up comes with the desktop backend.
Console.WriteLine("Gorsovet");
