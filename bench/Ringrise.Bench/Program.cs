// Writes the single word bench to standard output and ends.
Console.WriteLine("bench");
