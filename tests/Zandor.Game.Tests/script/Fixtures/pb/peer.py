"""The protobuf peer of the Lua "pb" codec tests.

Usage: peer.py GENERATED_DIR < cases.json > answers.json

Each case is {"type": full message name, "text": the message in text format, "ours": hex of our encoding}. Each
answer gives "peer" (hex of the peer's deterministic encoding of the text), "equal" (whether our bytes parse to the
same message, presence included) and "ours_text" (how the peer reads our bytes, or why it cannot).
"""
import importlib
import json
import pathlib
import sys

sys.path.insert(0, sys.argv[1])
from google.protobuf import text_format  # noqa: E402

classes = {}
for path in sorted(pathlib.Path(sys.argv[1]).glob("*_pb2.py")):
    module = importlib.import_module(path.stem)
    package = module.DESCRIPTOR.package
    for name in module.DESCRIPTOR.message_types_by_name:
        classes[f"{package}.{name}"] = getattr(module, name)

answers = []
for case in json.load(sys.stdin):
    cls = classes[case["type"]]
    expected = text_format.Parse(case["text"], cls())
    answer = {"peer": expected.SerializeToString(deterministic=True).hex()}
    ours = cls()
    try:
        ours.ParseFromString(bytes.fromhex(case["ours"]))
        if not ours.IsInitialized():
            raise ValueError("missing required fields: " + ", ".join(ours.FindInitializationErrors()))
        answer["equal"] = ours == expected
        answer["ours_text"] = text_format.MessageToString(ours, as_one_line=True)
    except Exception as error:  # the answer carries any failure to parse back to the test
        answer["equal"] = False
        answer["ours_text"] = f"does not parse: {error}"
    answers.append(answer)

json.dump(answers, sys.stdout)
